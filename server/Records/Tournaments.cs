/*
 * Carries the tournament setup, the room and standing of a player, and the outcome of a race as
 * plain fields. TournamentConfig nests its difficulties, and each difficulty nests rewards by
 * range of positions. TournamentPlayerPrefs repeats the tournament fields of PrefsData under the
 * same names and defaults, together with the soft balance.
 */
namespace BikeDuel.Server.Records;

internal sealed class TournamentConfig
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

internal sealed class TournamentDifficulty
{
    public string name = "";
    public float enter_price;
    public float gameplay_enter_price;
    public float gameplay_win_soft;
    public int division_id_lock;
    public List<TournamentReward>? rewards_positions;
}

internal sealed class TournamentReward
{
    public int position_min;
    public int position_max;
    public Reward? reward;
}

internal sealed class TournamentsData
{
    public int tournamentCounter;
    public int currentConfig;
    public int currentRound;
    public bool isReseting;
    public List<TournamentPlayer>? currentRoomPlayers;
}

internal sealed class TournamentPlayerPrefs
{
    public string playerId = "";
    /// <summary>
    /// As in PrefsData, a missing key leaves -1, so 0 stays distinct from unset.
    /// </summary>
    public int tournamentDifficultyId = -1;
    public int tournamentRoomId = -1;
    public int tournamentRoomIndex = -1;
    public Reward? tournamentReward;
    public float tournamentScore;
    public int tournamentRound = -1;
    public List<TournamentPlayer>? tournamentPlayers;
    public int tournamentGameplaysCount;
    public float soft;
    public int lastTournamentId;
    public List<TournamentBadge>? tournamentBadges;
}

internal sealed class TournamentBotRecordingData
{
    /// <summary>
    /// When null, the key is omitted but soft is still written, giving {"soft":0} for an untouched
    /// object.
    /// </summary>
    public BotRecordingData? data;
    public float soft;
}

internal sealed class FinishTournamentGameplayData
{
    /// <summary>
    /// A number here, unlike the "mm:ss.ff" text of BotRecordingData.time.
    /// </summary>
    public float time;
    public bool wonMatch;
}
