using BikeDuel.Duel;

namespace BikeDuel.Backend;

/// <summary>The player's tournament state, answered by entering, downloading and finishing a tournament race.</summary>
public sealed class TournamentPlayerPrefs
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
public sealed class TournamentBotRecordingData
{
    public BotRecordingData? data;
    public float soft;
}

/// <summary>One difficulty of the tournament configuration; its id is its place in the list.</summary>
public sealed class TournamentDifficulty
{
    /// <summary>Its label is the text "tournament_difficulty_" + name.</summary>
    public string name = "";

    /// <summary>Entry fee, soft currency.</summary>
    public float enter_price;

    /// <summary>Fee of one tournament race, soft currency.</summary>
    public float gameplay_enter_price;

    /// <summary>Soft currency won in a tournament race.</summary>
    public float gameplay_win_soft;

    /// <summary>Lowest division allowed to enter.</summary>
    public int division_id_lock;

    /// <summary>The prize bands, in display order.</summary>
    public List<TournamentReward>? rewards_positions;
}

/// <summary>A prize band: places counted from 0, both ends included, and the prize.</summary>
public sealed class TournamentReward
{
    public int position_min;
    public int position_max;
    public Reward? reward;
}

/// <summary>The report of a finished tournament race.</summary>
public sealed class FinishTournamentGameplayData
{
    /// <summary>The player's race time, seconds.</summary>
    public float time;

    /// <summary>The player finished first.</summary>
    public bool wonMatch;
}

/// <summary>Answer of the tournament configuration download.</summary>
public sealed class TournamentConfig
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
public sealed class TournamentsData
{
    public int tournamentCounter;
    public int currentConfig;
    public int currentRound;
    public bool isReseting;
    public List<TournamentPlayer>? currentRoomPlayers;
}
