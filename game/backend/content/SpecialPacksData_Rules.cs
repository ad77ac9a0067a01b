using System.Globalization;
using System.Text.Json.Serialization;
using BikeDuel.Foundation;
using Orvix.Firebase;

namespace BikeDuel.Backend;

/// <summary>How an offer is presented: as part of a group of its family, or as a card of its own.</summary>
public enum SpecialOfferType { Group_small = 0, Group_big = 1, Season_pass = 2, Refill_pack = 3, Hard_pack = 4 }

/// <summary>
/// The offer rules: which trigger starts which pack, when a running pack ends, and the lookups the screens and the
/// purchases make. Everything is decided on the device from the stored pack state, the cached profile and
/// <see cref="Clock"/>; the backend checks each purchase against its own table. Screens learn of every change
/// through the static events.
/// </summary>
public sealed partial class SpecialPacksData
{
    /// <summary>Raised with every pack that starts.</summary>
    public static event Action<SpecialPack> OnAddSpecialPack = NoOp<SpecialPack>.Action;

    /// <summary>Raised with a pack that starts and asks for the offers popup.</summary>
    public static event Action<SpecialPack> OnActivateSpecialPack = NoOp<SpecialPack>.Action;

    /// <summary>Raised with every running pack that ends (its time is up, or its last purchase).</summary>
    public static event Action<SpecialPack> OnRemoveSpecialPack = NoOp<SpecialPack>.Action;

    /// <summary>Asks the offers popup to queue itself for the packs it collected.</summary>
    public static event Action OnShowQueuedSpecialPacks = NoOp.Action;

    /// <summary>Asks the offers popup to forget the packs it collected.</summary>
    public static event Action OnClearQueuedSpecialPacks = NoOp.Action;

    /// <summary>Raised after an activation pass or a debug activation that started packs, with their number (the main menu's indicators).</summary>
    public static event Action<int> OnPacksActivated = NoOp<int>.Action;

    static SpecialPacksData() => StaticReset.Register(static () =>
    {
        OnAddSpecialPack = NoOp<SpecialPack>.Action;
        OnActivateSpecialPack = NoOp<SpecialPack>.Action;
        OnRemoveSpecialPack = NoOp<SpecialPack>.Action;
        OnShowQueuedSpecialPacks = NoOp.Action;
        OnClearQueuedSpecialPacks = NoOp.Action;
        OnPacksActivated = NoOp<int>.Action;
    });

    /// <summary>The UTC clock every start and end is measured by; the wall clock unless a test sets another.</summary>
    [JsonIgnore] public Func<DateTime> Clock { get; set; } = static () => WallClock.UtcNow;

    internal static void RaiseAdded(SpecialPack pack) => OnAddSpecialPack(pack);

    internal static void RaiseActivated(SpecialPack pack) => OnActivateSpecialPack(pack);

    internal static void RaiseRemoved(SpecialPack pack) => OnRemoveSpecialPack(pack);

    public static void RaiseShowQueued() => OnShowQueuedSpecialPacks();

    public static void RaiseClearQueued() => OnClearQueuedSpecialPacks();

    /// <summary>
    /// The activation pass of <paramref name="trigger"/>: nothing before the tutorial is completed; otherwise every pack
    /// with the trigger, in catalogue order, unless a pack of its family for another league runs (tested afresh for
    /// each pack, so one started earlier in the pass counts). Answers how many packs started.
    /// </summary>
    public int CheckActivateConditions(SpecialPackTriggerType trigger)
    {
        if (Prefs.data is not { mvpTutorialCompleted: true } profile) return 0;
        var count = 0;
        foreach (var pack in specialPacks)
        {
            if (!pack.HasTrigger(trigger) || AnyPacksSameTypeActive(pack)) continue;
            if (pack.CheckConditions(profile.maxChampionship, Clock())) count++;
        }
        if (count > 0) OnPacksActivated(count);
        return count;
    }

    /// <summary>
    /// The tutorial's completion: forgets the popups collected so far, runs the FinishTutorial pass, then asks the
    /// popup to show what that pass queued. Answers how many packs started.
    /// </summary>
    public int OnFinishTutorial()
    {
        RaiseClearQueued();
        var count = CheckActivateConditions(SpecialPackTriggerType.FinishTutorial);
        RaiseShowQueued();
        return count;
    }

    /// <summary>Ends every running pack whose end has passed.</summary>
    public void CheckSpecialPacksTimers()
    {
        var now = Clock();
        foreach (var pack in specialPacks) pack.CheckTimer(now);
    }

    // The frame of the last look from a screen: the offers area and the offers popup are up together on the main menu.
    private int timersCheckedFrame = -1;

    /// <summary>
    /// <see cref="CheckSpecialPacksTimers"/> at most once a frame, however many of the offer screens, which call it
    /// every frame, are up.
    /// </summary>
    public void CheckSpecialPacksTimersThisFrame()
    {
        if (timersCheckedFrame == Engine.Time.FrameCount) return;
        timersCheckedFrame = Engine.Time.FrameCount;
        CheckSpecialPacksTimers();
    }

    /// <summary>The running packs, in catalogue order.</summary>
    public List<SpecialPack> GetActivePacks() => specialPacks.FindAll(p => p.IsActive);

    /// <summary>The running packs of one presentation kind, in catalogue order.</summary>
    public List<SpecialPack> GetActivePacks(SpecialOfferType offerType) => specialPacks.FindAll(p => p.IsActive && p.offerType == offerType);

    /// <summary>True when a running pack of the same family belongs to another league.</summary>
    public bool AnyPacksSameTypeActive(SpecialPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return specialPacks.Exists(p => p.IsActive && p.packType == pack.packType && p.leagueTrigger != pack.leagueTrigger);
    }

    public List<SpecialPack> GetSpecialPacks() => specialPacks;

    /// <summary>The first pack sold in the store under <paramref name="bundleId"/>, or none (an empty id names none).</summary>
    public SpecialPack? GetSpecialPacks(string bundleId)
        => string.IsNullOrEmpty(bundleId) ? null : specialPacks.Find(p => string.Equals(p.bundleId, bundleId, StringComparison.Ordinal));

    /// <summary>The first pack bought with hard currency under <paramref name="iapId"/>, or none.</summary>
    public SpecialPack? GetSpecialPackByIapId(string iapId)
        => string.IsNullOrEmpty(iapId) ? null : specialPacks.Find(p => string.Equals(p.iapId, iapId, StringComparison.Ordinal));

    public bool IsIapFound(string bundleId) => GetSpecialPacks(bundleId) is not null;

    /// <summary>The table's price followed by "$"; screens show prices through <c>PurchaseRouter.PriceText</c>.</summary>
    public string GetPriceInDollars(string bundleId) => GetPriceInDollarsRaw(bundleId) + "$";

    public string GetPriceInDollarsRaw(string bundleId) => GetSpecialPacks(bundleId)?.price ?? "";

    /// <summary>Starts the pack now, with no eligibility test (the debug screen).</summary>
    public void Activate(SpecialPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        pack.Activate(Clock());
    }
}

public sealed partial class SpecialPack
{
    /// <summary>Presentation kind; never downloaded.</summary>
    public SpecialOfferType offerType;

    [JsonIgnore] public List<SpecialPackTriggerType> triggers => cloudData?.triggers is { Count: > 0 } list ? list : _triggers;
    [JsonIgnore] public bool canRepeat => cloudData is { } row ? row.can_repeat == 1 : _canRepeat;
    [JsonIgnore] public bool isActive => cloudData is { } row ? row.is_active == 1 : _isActive;
    [JsonIgnore] public int buyAmount => cloudData is { } row ? row.buy_amount : _buyAmount;
    [JsonIgnore] public bool popupShow => cloudData is { } row ? row.popup_show == 1 : _popupShow;
    [JsonIgnore] public float hardPrice => cloudData is { } row ? row.hard_exchange : _hardPrice;
    [JsonIgnore] public float offerDuration => cloudData is { } row ? row.offer_duration : _offerDuration;
    [JsonIgnore] public string iapId => cloudData is { } row ? row.iap_id : _iapId;
    [JsonIgnore] public string bundleId => cloudData is { } row ? row.bundle_id : _bundleId;
    [JsonIgnore] public List<SpecialPackReward> rewards => cloudData?.rewards is { Count: > 0 } list ? list : _rewards;
    [JsonIgnore] public int leagueTrigger => _leagueTrigger;
    [JsonIgnore] public bool showAtAppStart => _showAtAppStart;
    [JsonIgnore] public int showPriority => _showPriority;

    /// <summary>Bought with hard currency; the one rule the card's price and its buy button both follow.</summary>
    [JsonIgnore] public bool IsHardPurchase => hardPrice > 0f;

    public bool HasTrigger(SpecialPackTriggerType trigger) => triggers.Contains(trigger);

    /// <summary>
    /// Starts the pack when it may: switched on in the catalogue, not running, not ended for good (ended and not
    /// repeatable), and the player's highest league is the pack's. True when it started.
    /// </summary>
    public bool CheckConditions(int maxChampionship, DateTime utcNow)
    {
        if (!isActive || IsActive) return false;
        if (Activated && !canRepeat) return false;
        if (maxChampionship != leagueTrigger) return false;
        Activate(utcNow);
        return true;
    }

    /// <summary>Starts an activation at <paramref name="utcNow"/> that runs for its duration in hours (to the millisecond).</summary>
    public void Activate(DateTime utcNow)
    {
        IsActive = true;
        EndTime = utcNow.AddMilliseconds(Math.Round(offerDuration * 3_600_000d)).Ticks;
        SpecialPacksData.RaiseAdded(this);
        if (popupShow) SpecialPacksData.RaiseActivated(this);
    }

    /// <summary>Ends the running activation; what was bought and that it ran stay.</summary>
    public void Deactivate()
    {
        if (!IsActive) return;
        IsActive = false;
        EndTime = 0;
        SpecialPacksData.RaiseRemoved(this);
    }

    /// <summary>Ends the running activation once its end lies strictly before <paramref name="utcNow"/>.</summary>
    public void CheckTimer(DateTime utcNow)
    {
        if (IsActive && EndTime < utcNow.Ticks) Deactivate();
    }

    /// <summary>Time left of the running activation at <paramref name="utcNow"/>; zero once it has passed.</summary>
    public TimeSpan TimeLeft(DateTime utcNow) => EndTime > utcNow.Ticks ? new TimeSpan(EndTime - utcNow.Ticks) : TimeSpan.Zero;

    /// <summary>Counts one purchase and ends the pack when it reached its purchases; true when it ended.</summary>
    public bool CountPurchase()
    {
        PacksBought++;
        if (PacksBought < buyAmount) return false;
        Deactivate();
        return true;
    }
}
