using System.Globalization;

namespace BikeDuel.Backend;

/// <summary>The backend's special-pack rows, in catalogue order.</summary>
public sealed class SpecialPacks
{
    public List<SpecialPackCloudData>? specialPacks;
}

/// <summary>One special pack as the backend defines it; it overrides most values of the catalogue's pack.</summary>
public sealed class SpecialPackCloudData
{
    public int id;

    /// <summary><see cref="SpecialPackTriggerType"/> values as decimal numbers separated by commas.</summary>
    public string trigger_type = "";

    /// <summary>Built by <see cref="Prepare"/>.</summary>
    public List<SpecialPackTriggerType>? triggers;

    public int can_repeat;
    public int is_active;
    public int buy_amount;
    public int popup_show;
    public float hard_exchange;

    /// <summary>Hours the offer runs.</summary>
    public int offer_duration;

    public string reward1_type = "";
    public string reward1_index = "";
    public string reward1_amount = "";
    public string reward2_type = "";
    public string reward2_index = "";
    public string reward2_amount = "";
    public string reward3_type = "";
    public string reward3_index = "";
    public string reward3_amount = "";

    /// <summary>Built by <see cref="Prepare"/>.</summary>
    public List<SpecialPackReward>? rewards;

    public string iap_id = "";
    public string bundle_id = "";

    /// <summary>Builds the trigger and reward lists, then attaches the row to the catalogue pack at <paramref name="index"/>.</summary>
    public void Init(int index)
    {
        Prepare();
        Content.specialPacksData.InitRemote(this, index);
    }

    /// <summary>Builds <see cref="triggers"/> from <see cref="trigger_type"/> and <see cref="rewards"/> from the three
    /// reward triplets. Pieces of the trigger text that are empty or no integer are skipped: the backend's sheet
    /// sometimes carries a trailing comma or a blank.</summary>
    public void Prepare()
    {
        triggers = new List<SpecialPackTriggerType>();
        foreach (var piece in (trigger_type ?? "").Split(','))
            if (int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                triggers.Add((SpecialPackTriggerType)value);

        rewards = new List<SpecialPackReward>();
        AddReward(reward1_type, reward1_index, reward1_amount);
        AddReward(reward2_type, reward2_index, reward2_amount);
        AddReward(reward3_type, reward3_index, reward3_amount);
    }

    private void AddReward(string type, string index, string amount)
    {
        if (!string.IsNullOrEmpty(type)) rewards!.Add(new SpecialPackReward(type, index, amount));
    }
}

/// <summary>A reward of a special pack.</summary>
public sealed class SpecialPackReward
{
    public string rewardType = "";
    public int rewardIndex;
    public int rewardAmount;

    public SpecialPackReward() { }

    /// <summary>Keeps the type as it is; index and amount texts that are no decimal integer give 0.</summary>
    public SpecialPackReward(string rewardType, string rewardIndex, string rewardAmount)
    {
        this.rewardType = rewardType ?? "";
        this.rewardIndex = ParseInt(rewardIndex);
        this.rewardAmount = ParseInt(rewardAmount);
    }

    private static int ParseInt(string? text)
        => int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}

/// <summary>The backend's purchase rows, in the order of the purchase table.</summary>
public sealed class Iaps
{
    public List<IapCloudData>? iaps;
}

/// <summary>One purchase as the backend defines it; when attached it overrides every value of the table's purchase.</summary>
public sealed class IapCloudData
{
    public int id;
    public int group_id;
    public float soft_amount;
    public float hard_amount;
    public float cost_hard;

    /// <summary>Money price.</summary>
    public string cost_mon = "";

    public int max_items;
    public int price_step;
    public string iap_id = "";

    /// <summary>Store product id.</summary>
    public string bundle_id = "";

    public string iap_title = "";
    public string iap_desc = "";
    public string free_bonus = "";

    /// <summary>Attaches the row to the purchase at <paramref name="index"/> of the built-in table.</summary>
    public void Init(int index) => Content.iapsData.InitRemote(this, index);
}
