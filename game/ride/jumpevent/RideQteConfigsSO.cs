namespace BikeDuel.Ride.JumpEvent;

/// <summary>The sweet-spot settings of the three difficulties (built-in asset "Ride/RideQteConfigs").</summary>
public sealed class RideQteConfigsSO : DataAsset
{
    public const string ResourcePath = "Ride/RideQteConfigs";

    public RideQteConfigSO easyConfigs = new();
    public RideQteConfigSO mediumConfigs = new() { difficulty = EventDifficulty.Medium };
    public RideQteConfigSO hardConfigs = new() { difficulty = EventDifficulty.Hard };

    /// <summary>The built-in asset, or one with no curves (the spot stays in the middle) when it is missing.</summary>
    public static RideQteConfigsSO Load() => Resources.Load<RideQteConfigsSO>(ResourcePath) ?? new RideQteConfigsSO();

    /// <summary>The settings of a difficulty (any other value reads as easy), with a curve chosen for the ride.</summary>
    public RideQteConfigSO GetRandomConfig(EventDifficulty difficulty)
    {
        var config = Of(difficulty);
        config.SetRandomConfig();
        return config;
    }

    /// <summary>Chooses a curve for the ride as <see cref="GetRandomConfig"/> does and answers which.</summary>
    public int GetCurrentConfigId(EventDifficulty difficulty) => GetRandomConfig(difficulty).currentConfigId;

    /// <summary>The easy settings, with a curve chosen for the ride.</summary>
    public RideQteConfigSO GetDefaultConfig() => GetRandomConfig(EventDifficulty.Easy);

    private RideQteConfigSO Of(EventDifficulty difficulty) => difficulty switch
    {
        EventDifficulty.Hard => hardConfigs,
        EventDifficulty.Medium => mediumConfigs,
        _ => easyConfigs,
    };
}
