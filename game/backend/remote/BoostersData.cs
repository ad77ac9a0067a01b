using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>"boosters_config": the booster catalogue, its effects and how bots use it.</summary>
public sealed class BoostersData
{
    public bool boosters_active;

    /// <summary>Booster ads per day.</summary>
    public int daily_booster_ad_limit;
    public List<int>? booster_ad_drop_chance;

    /// <summary>How bots pick boosters, per league.</summary>
    public List<BotUseChance>? bot_booster_usage;
    public List<BoosterEffectData>? boosterEffects;

    /// <summary>Indexed by booster id.</summary>
    public List<Booster>? boosters;
}

public sealed class BotUseChance
{
    public int league;
    public List<int>? chances;
}

/// <summary>Effect strength per booster level.</summary>
public sealed class BoosterEffectData
{
    public List<float>? bonuses;

    /// <summary>A <see cref="BoosterEffectType"/> name.</summary>
    public string effect = "";

    [JsonIgnore] public BoosterEffectType _effectEnum;
    [JsonIgnore] public bool enumParsed;

    /// <summary><see cref="effect"/> as a member, read once; an unknown name is Acceleration.</summary>
    public BoosterEffectType effectEnum => EnumNames.ParseOnce(ref enumParsed, ref _effectEnum, effect, BoosterEffectType.Acceleration);
}

public sealed class Booster
{
    public string name = "";

    /// <summary>Localization id of the name.</summary>
    public string translationId = "";
    public int id;
    public List<BoosterEffectLevel>? effects;

    /// <summary>Boosters per shop pack.</summary>
    public List<int>? packsCount;
    public List<float>? packsPrice;
}

public sealed class BoosterEffectLevel
{
    public int level;

    /// <summary>A <see cref="BoosterEffectType"/> name.</summary>
    public string effect = "";

    [JsonIgnore] public BoosterEffectType _effectEnum;
    [JsonIgnore] public bool enumParsed;

    /// <summary><see cref="effect"/> as a member, read once; an unknown name is Acceleration.</summary>
    public BoosterEffectType effectEnum => EnumNames.ParseOnce(ref enumParsed, ref _effectEnum, effect, BoosterEffectType.Acceleration);
}
