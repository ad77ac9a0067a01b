namespace BikeDuel.Backend;

/// <summary>The backend's event hub: results and game events raised for whoever listens.</summary>
public static partial class FbClientActions
{
    private static readonly Action<Booster?> NoBooster = static _ => { };
    private static readonly Action<PrefsData> NoProfile = static _ => { };
    private static readonly Action<Currency> NoCurrency = static _ => { };
    private static readonly Action<string> NoText = static _ => { };
    private static readonly Action Nothing = static () => { };

    static FbClientActions() => StaticReset.Register(() =>
    {
        OnUseBooster = NoBooster;
        OnBotUseBooster = NoBooster;
        OnDownloadUserData = NoProfile;
        OnDownloadUserDataFail = NoText;
        OnUpdateCurrencySuccess = NoCurrency;
        OnDownloadContentSuccess = Nothing;
        ResetDuelEvents();
    });

    /// <summary>A whole new profile: after sign-in, after an account was secured, and after answers that carry one.</summary>
    public static event Action<PrefsData> OnDownloadUserData = NoProfile;

    /// <summary>The profile could not be loaded after sign-in; the failure text.</summary>
    public static event Action<string> OnDownloadUserDataFail = NoText;

    /// <summary>New balances after a purchase, the rate reward or an ad reward.</summary>
    public static event Action<Currency> OnUpdateCurrencySuccess = NoCurrency;

    /// <summary>The content download answered (its text has gone to the caller first).</summary>
    public static event Action OnDownloadContentSuccess = Nothing;

    /// <summary>The player's booster for the coming race (or none).</summary>
    public static event Action<Booster?> OnUseBooster = NoBooster;

    /// <summary>The opponent's booster for the coming race (or none).</summary>
    public static event Action<Booster?> OnBotUseBooster = NoBooster;

    public static void RaiseDownloadUserData(PrefsData profile) => OnDownloadUserData(profile);

    public static void RaiseDownloadUserDataFail(string message) => OnDownloadUserDataFail(message);

    public static void RaiseUpdateCurrencySuccess(Currency currency) => OnUpdateCurrencySuccess(currency);

    public static void RaiseDownloadContentSuccess() => OnDownloadContentSuccess();

    public static void RaiseUseBooster(Booster? booster) => OnUseBooster(booster);

    public static void RaiseBotUseBooster(Booster? booster) => OnBotUseBooster(booster);
}
