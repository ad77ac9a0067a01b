namespace BikeDuel.Platform;

/// <summary>
/// The ad-privacy consent SDK: it asks its service whether this player must be asked for consent and shows its
/// ready-made form when so. Callbacks may come on any thread and carry an error text, or null on success.
/// </summary>
public interface IConsentProvider
{
    /// <summary>Updates the consent information (default request parameters: no under-age tag, no debug geography).</summary>
    void RequestConsentInfoUpdate(Action<string?> onUpdated);

    /// <summary>Loads the consent form and shows it when the updated information says consent is required.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed);
}

/// <summary>Desktop builds have no consent service: the update succeeds and no form is ever required.</summary>
public sealed class DesktopConsentProvider : IConsentProvider
{
    public void RequestConsentInfoUpdate(Action<string?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        onUpdated(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        onDismissed(null);
    }
}
