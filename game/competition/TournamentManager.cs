using Orvix.Firebase;

namespace BikeDuel.Competition;

/// <summary>The tournament's flow in the main menu.</summary>
public sealed partial class TournamentManager : Behaviour
{
    /// <summary>True when the cached profile holds a tournament reward and the room's player list is not empty.</summary>
    public static bool IsRewardReady() => Prefs.data is { tournamentReward: not null, tournamentPlayers.Count: > 0 };
}
