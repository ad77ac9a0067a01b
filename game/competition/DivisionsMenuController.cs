using BikeDuel.Backend;
using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>The divisions screen's controller; its gate decides whether the division operations reach the backend.</summary>
public sealed class DivisionsMenuController : Behaviour
{
    /// <summary>True when the remote divisions configuration switches divisions on.</summary>
    public static bool DivisionsEnabled() => FbRemoteConfig.divisionsGeoConfig.divisions_enabled;

    /// <summary>True when the player's highest league (1-based) reaches the divisions' first league; false without a profile.</summary>
    public static bool DivisionsUnlocked()
        => Prefs.data is { } data && data.maxChampionship + 1 >= FbRemoteConfig.divisionsGeoConfig.divisions_start_league;
}
