using System.Text.Json.Serialization;

namespace BikeDuel.Backend;

/// <summary>
/// The player profile exactly as the backend returns it. The client keeps one copy in memory (Prefs.data) and
/// never stores it on the device. Ticks count 100-ns intervals since 0001-01-01 UTC; dates are read with the
/// "en-US" culture and taken as UTC.
/// </summary>
public partial class PrefsData
{
    public float soft;
    public float hard;

    /// <summary>Highest unlocked league, 0-based.</summary>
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

    /// <summary>Ticks: a daily reward can be claimed once the current UTC time is past this.</summary>
    public long lastDailyDate;

    /// <summary>Ticks: reset time of the ad streak.</summary>
    public long lastAdStreakDate;

    /// <summary>Duels entered; the client adds one on each successful entry.</summary>
    public int currentRide;

    public string fbId = "";

    /// <summary>One entry per part type (found by part type, not by position).</summary>
    public List<BikeParts>? bikeParts;

    /// <summary>Active parts preset, 0 to 3.</summary>
    public int currentPartsPreset;

    public int jumpEventFreeAttempts;
    public int jumpEventAdAttemptsReceived;
    public int jumpEventAdsWatched;
    public int jumpEventBoughtAttempts;
    public string longestJumpResetDate = "";
    public List<int>? jumpEventBoxesReceived;
    public int division;

    /// <summary>Division room id: never read from JSON; set by the division download.</summary>
    [JsonIgnore] public int? divisionRoom;

    /// <summary>Place in the finished division period; below 0 when none.</summary>
    public int divisionPosition;

    public float divisionSoft;
    public int divisionPromotion;
    public int divisionIndex;
    public List<Reward>? divisionReward;
    public List<DivisionPlayer>? divisionPlayers;
    public string name = "";
    public bool noAds;

    /// <summary>Owned boosters, by booster id.</summary>
    public List<int>? boostersCount;

    public int boostersAdsWatched;
    public string boostersAdReset = "";
    public int freeChestsToClaim;

    /// <summary>When the next free chest is added.</summary>
    public string freeChestResetDate = "";

    public bool seasonPassBought;
    public int seasonPassPoints;
    public string seasonPassResetDate = "";
    public List<bool>? seasonPassFreeClaimed;
    public List<bool>? seasonPassPaidClaimed;
    public int lastTournamentId;
    public List<TournamentBadge>? tournamentBadges;
    public int tournamentDifficultyId = -1;
    public int tournamentRoomId = -1;
    public int tournamentRoomIndex = -1;

    /// <summary>Tournament reward waiting to be collected, or none.</summary>
    public Reward? tournamentReward;

    public float tournamentScore;
    public int tournamentRound = -1;
    public List<TournamentPlayer>? tournamentPlayers;
    public int tournamentGameplaysCount;
}
