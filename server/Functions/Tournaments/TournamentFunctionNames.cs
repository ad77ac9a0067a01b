/*
 * Supplies the strings under which TournamentFunctions.Register adds its handlers to the registry;
 * changing a value breaks any game that still calls the old one.
 */
namespace BikeDuel.Server.Functions.Tournaments;

/// <summary>The names the game calls the tournament functions by.</summary>
internal static class TournamentFunctionNames
{
    public const string DownloadTournamentConfig = "DownloadTournamentConfig";
    public const string DownloadTournamentData = "DownloadTournamentData";
    /// <summary>
    /// From here down the values begin with "On" but the constants' names do not, so nameof cannot
    /// replace the literals.
    /// </summary>
    public const string DownloadTournamentPrefs = "OnDownloadTournamentPrefs";
    public const string EnterTournament = "OnEnterTournament";
    public const string EnterTournamentGameplay = "OnEnterTournamentGameplay";
    public const string FinishTournamentGameplay = "OnFinishTournamentGameplay";
    public const string CollectTournamentReward = "OnCollectTournamentReward";
}
