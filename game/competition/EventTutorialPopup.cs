using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>The longest-jump event's tutorial popup. What the ride reads of it: whether it is still to be shown.</summary>
public sealed class EventTutorialPopup : Behaviour
{
    public const string PrefsKey = "jumpEventTutorial";

    /// <summary>Whether the ride shows the tutorial before its countdown; stored at once, true until the player turns it off.</summary>
    public static bool canShowTutorial
    {
        get => Prefs.Get(PrefsKey, true);
        set => Prefs.Set(PrefsKey, value);
    }
}
