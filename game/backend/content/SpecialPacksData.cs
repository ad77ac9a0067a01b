using System.Globalization;
using System.Text.Json.Serialization;
using Orvix.Firebase;

namespace BikeDuel.Backend;

/// <summary>The events that may start a special offer; the numbers are those of the backend's trigger lists.</summary>
public enum SpecialPackTriggerType { FinishTutorial = 0, UnlockLeague = 1, LoseDuel = 2, WinDuel = 3, EnterGame = 4 }

/// <summary>
/// The special-offer catalogue (built-in asset "Data/SpecialPacksData"), packs in a fixed order. The backend's
/// rows override most of a pack's values; each pack's progress lives in stored preferences keyed by its id.
/// The offer rules themselves belong to the shop side of this class.
/// </summary>
public sealed partial class SpecialPacksData : ContentDataSO
{
    public List<SpecialPack> specialPacks = new();

    /// <summary>Attaches a backend row to the pack at <paramref name="index"/>; an index outside the catalogue does nothing.</summary>
    public void InitRemote(SpecialPackCloudData cloudData, int index)
    {
        if (index >= 0 && index < specialPacks.Count) specialPacks[index].InitRemote(cloudData);
    }

    /// <summary>Attaches a backend row to the pack whose own id equals the row's id; false when none has it.</summary>
    public bool InitRemoteById(SpecialPackCloudData cloudData)
    {
        foreach (var pack in specialPacks)
        {
            if (pack._id != cloudData.id) continue;
            pack.InitRemote(cloudData);
            return true;
        }
        return false;
    }

    /// <summary>Drops every attached backend row.</summary>
    public void ClearRemote()
    {
        foreach (var pack in specialPacks) pack.InitRemote(null);
    }

    /// <summary>Every pack back to "never offered": nothing bought, not running, never activated. Raises nothing.</summary>
    public void ResetSpecialPacks()
    {
        foreach (var pack in specialPacks) pack.ResetPrefs();
    }
}

/// <summary>One offer of the catalogue.</summary>
public sealed partial class SpecialPack
{
    public const string PacksBoughtKey = "packs_bought_";
    public const string IsActiveKey = "pack_active_";
    public const string ActivatedKey = "pack_activated_";
    public const string EndTimeKey = "pack_end_";

    public int _id;
    public string name = "";

    /// <summary>Offer family: packs of one family are shown together.</summary>
    public int packType;

    public List<SpecialPackTriggerType> _triggers = new();

    /// <summary>The league (0-based) in which the pack can start.</summary>
    public int _leagueTrigger;

    public bool _canRepeat;
    public bool _isActive;
    public int _buyAmount;
    public bool _showAtAppStart;
    public int _showPriority;
    public bool _popupShow;
    public string packValue = "";

    /// <summary>Dollars, digits with a decimal point.</summary>
    public string price = "";

    public string discountPercent = "";

    /// <summary>Price in hard currency; 0 when sold for money.</summary>
    public float _hardPrice;

    public float hardFullPrice;

    /// <summary>Hours an activation lasts.</summary>
    public float _offerDuration;

    public string packBackgroundId = "";
    public string mainMenuIconName = "";
    public string mainMenuText = "";
    public string _iapId = "";
    public string _bundleId = "";
    public string iapTitle = "";
    public string iapDesc = "";
    public List<SpecialPackReward> _rewards = new();

    /// <summary>The backend row attached at load; not part of the asset.</summary>
    [JsonIgnore] public SpecialPackCloudData? cloudData;

    // In-memory copies of the stored state, read from the preferences once.
    [JsonIgnore] public bool? _IsActive;
    [JsonIgnore] public bool? _Activated;
    [JsonIgnore] public long? _EndTime;
    [JsonIgnore] public int? _PacksBought;

    public void InitRemote(SpecialPackCloudData? row) => cloudData = row;

    /// <summary>The backend row's id when one is attached; the stored state is keyed by it.</summary>
    [JsonIgnore] public int id => cloudData is { } row ? row.id : _id;

    private string Key(string prefix) => prefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Purchases of this pack over all its activations.</summary>
    [JsonIgnore]
    public int PacksBought
    {
        get => _PacksBought ??= Prefs.Get(Key(PacksBoughtKey), 0);
        set
        {
            Prefs.Set(Key(PacksBoughtKey), value);
            _PacksBought = value;
        }
    }

    /// <summary>The offer is running now; starting it also marks it as activated.</summary>
    [JsonIgnore]
    public bool IsActive
    {
        get => _IsActive ??= Prefs.Get(Key(IsActiveKey), false);
        set
        {
            if (value) Activated = true;
            Prefs.Set(Key(IsActiveKey), value);
            _IsActive = value;
        }
    }

    /// <summary>The offer has run at least once.</summary>
    [JsonIgnore]
    public bool Activated
    {
        get => _Activated ??= Prefs.Get(Key(ActivatedKey), false);
        set
        {
            Prefs.Set(Key(ActivatedKey), value);
            _Activated = value;
        }
    }

    /// <summary>UTC ticks when the running activation ends; 0 when none.</summary>
    [JsonIgnore]
    public long EndTime
    {
        get => _EndTime ??= long.TryParse(Prefs.Get(Key(EndTimeKey), "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) ? ticks : 0L;
        set
        {
            Prefs.Set(Key(EndTimeKey), value.ToString(CultureInfo.InvariantCulture));
            _EndTime = value;
        }
    }

    public void ResetPrefs()
    {
        PacksBought = 0;
        EndTime = 0;
        IsActive = false;
        Activated = false;
    }
}
