/*
 * Holds the remote settings as shared static state; callers read the fields at the moment of use,
 * since a reference kept across a load would still point to the old record.
 */
namespace BikeDuel.Backend;

public static partial class FbRemoteConfig
{
    // One typed record per key; each is replaced as a whole when the values are loaded and is never null.
    public static TutorialConfig tutorialConfig = new();
    public static SnuaConfig snuaConfig = new();
    public static NotificationsConfig notificationsConfig = new();
    public static DailyRewardsConfig dailyRewardsConfig = new();
    public static DailyRewardsConfig adStreakConfig = new();
    public static ControlsConfig controlsConfig = new();
    public static BotsConfig botsConfig = new();
    public static LeagueConfig leagueConfig = new();
    public static AbTestConfig abTestConfig = new();
    /// <summary>
    /// The record caches its parsed start date, so only a new record, not an edited start_date,
    /// changes a date already parsed.
    /// </summary>
    public static LongestJumpDataConfig longestJumpConfig = new();
    /// <summary>
    /// The event menu builds its list from this once, on the first unlock; a later replacement does
    /// not rebuild it.
    /// </summary>
    public static LongestJumpDifficultiesConfig longestJumpDifficultiesConfig = new();
    public static LootboxOpenTime lootboxOpenTime = new();
    public static BoostersData boostersConfig = new();
    public static BotsLeagueChances botLeagueChances = new();
    /// <summary>
    /// The start league is 1-based: 3 unlocks divisions at maxChampionship 2.
    /// </summary>
    public static DivisionsGeoConfig divisionsGeoConfig = new();
    /// <summary>
    /// Until maps_per_league is filled, GetRandomMapId returns 0.
    /// </summary>
    public static MapsConfig mapsConfig = new();
    public static FrictionConfig frictionConfig = new();
    public static AdAvailabilityConfig adAvailabilityConfig = new();
    public static ShopCardsConfig shopCardsConfig = new();
    public static FreeChestData freeChestConfig = new();
    public static SeasonPassConfig seasonPassConfig = new();
    public static BotTournamentBadgesConfig botsBadgesConfig = new();
    public static LocalBotsConfig localBotsConfig = new();
    public static BotsVersionPerLeague botsVersionPerLeague = new();
}
