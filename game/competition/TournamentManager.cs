using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>The tournament's flow in the main menu.</summary>
public sealed class TournamentManager : Behaviour
{
    /// <summary>True when the cached profile holds a tournament reward and the room's player list is not empty.</summary>
    /// <summary>
    /// Downloads the tournament data and the player's tournament state, unless the last download is under 30 s old
    /// and <paramref name="force"/> is false; the main menu forces it on every visit. Nothing to download yet: the
    /// tournaments' screens and their data come together.
    /// </summary>
    public static void DownloadData(bool force) { }

    public static bool IsRewardReady() => Prefs.data is { tournamentReward: not null, tournamentPlayers.Count: > 0 };
}
