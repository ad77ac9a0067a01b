using BikeDuel.Platform;

namespace BikeDuel.Ads;

/// <summary>
/// Asks for the player's ad-privacy consent once per start through the consent SDK: it updates the consent
/// information and, when that succeeds, lets the SDK show its form if consent is required. Nothing reads its
/// outcome, but no ad network starts before the update has answered (or the ad manager's wait for it ran out);
/// errors are only logged.
/// </summary>
public static class CMPManager
{
    private const string LogTag = "[CMPManager] ";

    static CMPManager() => StaticReset.Register(() => IsFinished = false);

    /// <summary>True once the update answered, either way, or there is no consent SDK to ask.</summary>
    public static bool IsFinished { get; private set; }

    /// <summary>Starts the consent step and returns at once; without a consent SDK nothing happens.</summary>
    public static void Init()
    {
        if (PlatformServices.Consent is not { } consent)
        {
            IsFinished = true;
            return;
        }
        try
        {
            consent.RequestConsentInfoUpdate(OnConsentInfoUpdated);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            IsFinished = true;
            Log.Error(LogTag + "The consent information could not be updated: " + e.Message);
        }
    }

    /// <summary>The update's answer: an error is logged and no form is loaded; otherwise the SDK shows its form when required.</summary>
    public static void OnConsentInfoUpdated(string? consentError)
    {
        IsFinished = true;
        if (consentError is not null)
        {
            Log.Error(LogTag + consentError);
            return;
        }
        PlatformServices.Consent?.LoadAndShowConsentFormIfRequired(static formError =>
        {
            if (formError is not null) Log.Error(LogTag + formError);
        });
    }
}
