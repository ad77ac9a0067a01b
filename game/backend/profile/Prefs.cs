using BikeDuel.Backend;

namespace Orvix.Firebase;

/// <summary>
/// The cached player profile and the typed wrapper over the preference store: every write is saved at once, and
/// booleans are stored as "True" and "False".
/// </summary>
public static partial class Prefs
{
    /// <summary>The cached profile; none until the first sign-in. Held in memory only.</summary>
    public static PrefsData? data;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public static bool initialized;

    // The signed-in player the cached profile came for, when it came through Adopt.
    private static string? dataOwner;

    static Prefs() => StaticReset.Register(() =>
    {
        data = null;
        dataOwner = null;
        initialized = false;
    });

    /// <summary>
    /// Takes a whole profile the backend answered with as the cached one, for <paramref name="owner"/> (the signed-in
    /// player's id, null when unknown). Calls run side by side, so an answer can carry the tutorial step the backend
    /// had before the step the player has since reached got there (that step goes in a call of its own): for the same
    /// player, a tutorial still under way keeps the step it reached. Only the tutorial itself moves its step back (on a
    /// restart, telling the backend).
    /// </summary>
    public static void Adopt(PrefsData profile, string? owner)
    {
        if (data is { mvpTutorialCompleted: false } cached && owner is not null && owner == dataOwner && !profile.mvpTutorialCompleted)
            profile.currentTutorialStep = Math.Max(profile.currentTutorialStep, cached.currentTutorialStep);
        data = profile;
        dataOwner = owner;
    }

    public static void Init(PrefsData prefsData)
    {
        data = prefsData;
        initialized = true;
    }
}
