/*
 * Holds a player's whole state as public fields, whose names are the JSON keys under WireJson.
 * Renaming a field therefore leaves values stored under the old key unread. Other records send
 * parts of this state on their own, such as UserAdStreakData for the ad streak and
 * TournamentPlayerPrefs for the tournament fields.
 */
namespace BikeDuel.Server.Records;

/// <summary>
/// The player profile as the game reads it (same keys, same order). The server owns it: it is stored whole, as this
/// JSON, one row per player. Ticks count 100-ns intervals since 0001-01-01 UTC.
/// </summary>
internal sealed class PrefsData
{
    /// <summary>
    /// A float holds every whole amount exactly only up to 16,777,216; adding 1 to that gives the
    /// same value back.
    /// </summary>
    public float soft;
    public float hard;
    public int maxChampionship;
    public int currentChampionship;
    public int rankPoints;
    public bool mvpTutorialCompleted;
    public bool tutLootboxReceived;
    public int currentTutorialStep;
    public List<Lootbox>? lootboxes;
    public bool ratedGame;
    public int currentDailyReward;
    public List<int>? streakAdsWatched;
    public List<int>? streakRewardsClaimed;
    /// <summary>
    /// Dates take two forms here: the long fields hold numbers, while the reset dates, such as
    /// longestJumpResetDate, are texts that start empty.
    /// </summary>
    public long lastDailyDate;
    public long lastAdStreakDate;
    public int currentRide;
    public string fbId = "";
    public List<BikeParts>? bikeParts;
    public int currentPartsPreset;
    public int jumpEventFreeAttempts;
    public int jumpEventAdAttemptsReceived;
    public int jumpEventAdsWatched;
    public int jumpEventBoughtAttempts;
    public string longestJumpResetDate = "";
    public List<int>? jumpEventBoxesReceived;
    public int division;
    public int divisionPosition;
    public float divisionSoft;
    public int divisionPromotion;
    public int divisionIndex;
    public List<Reward>? divisionReward;
    public List<DivisionPlayer>? divisionPlayers;
    public string name = "";
    public bool noAds;
    public List<int>? boostersCount;
    public int boostersAdsWatched;
    public string boostersAdReset = "";
    public int freeChestsToClaim;
    public string freeChestResetDate = "";
    public bool seasonPassBought;
    public int seasonPassPoints;
    public string seasonPassResetDate = "";
    public List<bool>? seasonPassFreeClaimed;
    public List<bool>? seasonPassPaidClaimed;
    public int lastTournamentId;
    public List<TournamentBadge>? tournamentBadges;
    /// <summary>
    /// The initialiser stands when the JSON lacks the key, so a profile read from {} has -1 here
    /// and not 0.
    /// </summary>
    public int tournamentDifficultyId = -1;
    public int tournamentRoomId = -1;
    public int tournamentRoomIndex = -1;
    public Reward? tournamentReward;
    public float tournamentScore;
    public int tournamentRound = -1;
    public List<TournamentPlayer>? tournamentPlayers;
    public int tournamentGameplaysCount;
}
