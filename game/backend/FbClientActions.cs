namespace BikeDuel.Backend;

/// <summary>The backend's event hub: results and game events raised for whoever listens.</summary>
public static partial class FbClientActions
{
    private static readonly Action<Booster?> NoBooster = static _ => { };

    static FbClientActions() => StaticReset.Register(() =>
    {
        OnUseBooster = NoBooster;
        OnBotUseBooster = NoBooster;
    });

    /// <summary>The player's booster for the coming race (or none).</summary>
    public static event Action<Booster?> OnUseBooster = NoBooster;

    /// <summary>The opponent's booster for the coming race (or none).</summary>
    public static event Action<Booster?> OnBotUseBooster = NoBooster;

    public static void RaiseUseBooster(Booster? booster) => OnUseBooster(booster);

    public static void RaiseBotUseBooster(Booster? booster) => OnBotUseBooster(booster);
}
