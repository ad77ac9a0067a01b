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

    static Prefs() => StaticReset.Register(() =>
    {
        data = null;
        initialized = false;
    });

    public static void Init(PrefsData prefsData)
    {
        data = prefsData;
        initialized = true;
    }
}
