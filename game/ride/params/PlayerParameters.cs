using BikeDuel.Backend;
using BikeDuel.Foundation;
using Orvix.Firebase;

namespace BikeDuel.Ride;

/// <summary>
/// The ride values of the local rider and the opponent, and the shared tuning. Lives across scene loads; without an
/// instance in the scene the first use makes one, loading the built-in assets.
/// </summary>
public sealed class PlayerParameters : Singleton<PlayerParameters>
{
    public const string GlobalConfigPath = "Ride/PlayerGlobalParameters";
    public const string ConfigPath = "Ride/PlayerParameters";
    public const string EnemyConfigPath = "Ride/EnemyPlayerParameters";

    public PlayerGlobalParametersSO? globalConfig;
    public PlayerParametersSO? config;
    public PlayerParametersSO? enemyConfig;
    public bool globalConfigInitialized;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        globalConfig ??= Resources.Load<PlayerGlobalParametersSO>(GlobalConfigPath) ?? new PlayerGlobalParametersSO();
        // Working copies: the values are rewritten every ride, the loaded assets stay as shipped.
        config = Copy(config ?? Resources.Load<PlayerParametersSO>(ConfigPath));
        enemyConfig = Copy(enemyConfig ?? Resources.Load<PlayerParametersSO>(EnemyConfigPath));
    }

    private static PlayerParametersSO Copy(PlayerParametersSO? source)
    {
        var copy = new PlayerParametersSO();
        if (source is not null) copy.CopyFrom(source);
        return copy;
    }

    private static PlayerParameters Current => Instance ?? new GameObject(nameof(PlayerParameters)).AddComponent<PlayerParameters>();

    public static PlayerGlobalParametersSO GetGlobalConfig()
    {
        var current = Current;
        current.globalConfig ??= new PlayerGlobalParametersSO();
        if (!current.globalConfigInitialized)
        {
            current.globalConfig.Initialize();
            current.globalConfigInitialized = true;
        }
        return current.globalConfig;
    }

    public static PlayerParametersSO GetConfig(bool isControlling)
    {
        var current = Current;
        return isControlling ? current.config ??= new PlayerParametersSO() : current.enemyConfig ??= new PlayerParametersSO();
    }

    /// <summary>
    /// The local rider's values from the parts equipped in the cached profile. A part type the profile lacks rides its
    /// stock card; a level the profile lacks is level 1; a missing catalogue row or statistic adds 0.
    /// </summary>
    public static void CalculatePlayerParameters()
    {
        var equipped = new List<int>();
        var levels = new List<int>();
        var profileParts = Prefs.data?.bikeParts;
        foreach (var type in Enum.GetValues<PartType>())
        {
            var entry = profileParts?.FirstOrDefault(p => p is not null && p.partType == type);
            var id = entry?.CurrentEquipped ?? 0;
            var partLevels = entry?.partLevels;
            equipped.Add(id);
            levels.Add(partLevels is not null && id >= 0 && id < partLevels.Length ? partLevels[id] : 1);
        }
        Fill(GetConfig(true), equipped, levels);
    }

    /// <summary>The opponent's values; both lists are indexed by part type (a missing entry is the stock card at level 1).</summary>
    public static void CalculateEnemyParameters(List<int>? partsEquipped, List<int>? partsLevels) => Fill(GetConfig(false), partsEquipped, partsLevels);

    public static void CalculatePlayerParametersFromPartsPreset(PartsPresetSO partsPreset)
    {
        var values = GetConfig(true);
        values.legsPower = partsPreset.legsPower;
        values.maxSpeed = partsPreset.maxSpeed;
        values.speedLossOnTurn = partsPreset.speedLossOnTurn;
        values.mass = partsPreset.mass;
        values.brakesPower = partsPreset.brakesPower;
        values.damper = partsPreset.damper;
        values.maxSteeringAngle = partsPreset.maxSteeringAngle;
        values.maxSpeedMultiplier = 1f;
    }

    private static void Fill(PlayerParametersSO target, List<int>? partsEquipped, List<int>? partsLevels)
    {
        var catalogue = Content.partsData;
        foreach (var stat in Enum.GetValues<StatisticsTypes>())
        {
            var sum = 0f;
            foreach (var type in Enum.GetValues<PartType>())
            {
                var i = (int)type;
                var id = partsEquipped is not null && i < partsEquipped.Count ? partsEquipped[i] : 0;
                var level = partsLevels is not null && i < partsLevels.Count ? partsLevels[i] : 1;
                var row = catalogue.GetPartData(type, id, level);
                var value = row?.statistics?.FirstOrDefault(s => s is not null && s.statisticType == stat)?.value ?? 0f;
                if (float.IsFinite(value)) sum += value;
            }
            target.SetStatistic(stat, sum);
        }
    }
}
