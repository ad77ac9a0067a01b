using BikeDuel.Backend;
using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>
/// The longest-jump event of the main menu. What the event's ride reads of it: the difficulty the player chose and
/// whether a crate of the event can still be won. The menus themselves come with the competition screens.
/// </summary>
public sealed class EventLongestJumpController : Behaviour
{
    static EventLongestJumpController() => StaticReset.Register(() =>
    {
        currentDifficulty = null;
        currentDifficultyId = 0;
    });

    /// <summary>The difficulty whose menu was opened last; none before the first.</summary>
    public static LongestJumpDifficulty? currentDifficulty;

    /// <summary>Its index in the configured difficulty list.</summary>
    public static int currentDifficultyId;

    /// <summary>
    /// Whether the crate of a global crate index (its index within its difficulty plus the crate counts of the
    /// difficulties before it) can still be won: false only when the profile's received list marks it with 1; a
    /// missing profile, list or entry means it can.
    /// </summary>
    public static bool CheckIsBoxAvailable(int index)
    {
        var received = Prefs.data?.jumpEventBoxesReceived;
        return received is null || index < 0 || index >= received.Count || received[index] != 1;
    }
}
