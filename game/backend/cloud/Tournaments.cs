using BikeDuel.Duel;

namespace BikeDuel.Backend;

/// <summary>The player's tournament state, answered by entering, downloading and finishing a tournament race.</summary>
public sealed partial class TournamentPlayerPrefs
{
    /// <summary>Backend user id; not copied into the profile.</summary>
    public string playerId = "";

    public int tournamentDifficultyId = -1;
    public int tournamentRoomId = -1;
    public int tournamentRoomIndex = -1;

    /// <summary>Reward waiting to be collected, or none.</summary>
    public Reward? tournamentReward;

    public float tournamentScore;
    public int tournamentRound = -1;
    public List<TournamentPlayer>? tournamentPlayers;
    public int tournamentGameplaysCount;
    public float soft;
    public int lastTournamentId;
    public List<TournamentBadge>? tournamentBadges;
}

/// <summary>Answer of entering a tournament race: the opponent's ride and the soft balance after the fee.</summary>
public sealed partial class TournamentBotRecordingData
{
    public BotRecordingData? data;
    public float soft;
}

/// <summary>One difficulty of the tournament configuration.</summary>
public sealed partial class TournamentDifficulty
{
    /// <summary>Fee of one tournament race, soft currency.</summary>
    public float gameplay_enter_price;

    /// <summary>Soft currency won in a tournament race.</summary>
    public float gameplay_win_soft;
}

/// <summary>Answer of the tournament configuration download.</summary>
public sealed partial class TournamentConfig
{
    public int id;
    public string name = "";
    public List<int>? qualificationMapsList;
    public List<int>? openingMapsList;
    public List<int>? finalMapsList;
    public List<int>? round_rank_up;
    public List<int>? rounds_start_day_of_week;
    public List<TournamentDifficulty>? difficulties;
}

/// <summary>Answer of the tournaments' state download.</summary>
public sealed partial class TournamentsData
{
    public int tournamentCounter;
    public int currentConfig;
    public int currentRound;
    public bool isReseting;
    public List<TournamentPlayer>? currentRoomPlayers;
}
