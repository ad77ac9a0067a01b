namespace BikeDuel.Backend;

// Records of the remote-configuration keys. Public fields are the JSON keys in declaration order; a list left out of
// the value stays null (none).

/// <summary>"controls_config": the touch control layout.</summary>
public sealed class ControlsConfig
{
    /// <summary>A <see cref="ControlsType"/> value.</summary>
    public int controls_id;

    /// <summary><see cref="controls_id"/> as a layout.</summary>
    public ControlsType controlsType => (ControlsType)controls_id;
}

/// <summary>"tutorial_config": the first-run tutorial.</summary>
public sealed class TutorialConfig
{
    public int tutorial_version;
    public int tutorial_map;
    public bool tutorial_active;

    /// <summary>Sent as abTestId with bot-ride requests.</summary>
    public int AB_test_group_id;

    /// <summary>The tutorial crate.</summary>
    public LootboxData? Lootbox;
}

/// <summary>"notifications_config": switches and delays of the local reminders.</summary>
public sealed class NotificationsConfig
{
    public int reward_ads_version;
    public bool general_channel_on;
    public bool chests_channel_on;
    public bool events_channel_on;
    public bool divisions_channel_on;
    public bool iaps_channel_on;
    public bool shop_channel_on;

    /// <summary>Hours from now to the general reminder.</summary>
    public float notif_absent_delay_hours;

    /// <summary>Minutes added for the crate reminders.</summary>
    public float notif_to_open_delay_minutes;
    public float notif_to_unlock_delay_minutes;
    public float notif_divion_finish_time;
}

/// <summary>"snua_config": the forced-update settings.</summary>
public sealed class SnuaConfig
{
    public float remote_timeout;
    public Snua? snua;
}

public sealed class Snua
{
    public SnuaPlatforms? platforms;
}

public sealed class SnuaPlatforms
{
    public SnuaPlatform? android;
}

public sealed class SnuaPlatform
{
    /// <summary>Accepted app versions.</summary>
    public string[]? validApplicationVersions;

    /// <summary>The store page that the update popup opens.</summary>
    public string url = "";
}

/// <summary>"daily_rewards" and "ad_streak_config_new": one reward per day or per streak step.</summary>
public sealed class DailyRewardsConfig
{
    public int daily_rewards_version;
    public bool daily_rewards_active;
    public List<Reward>? rewards;
}

/// <summary>"bots_and_matchmaking_config".</summary>
public sealed class BotsConfig
{
    public int bots_version;
    public int override_slower_ride;
}

/// <summary>"league_config".</summary>
public sealed class LeagueConfig
{
    /// <summary>Sent with the content download and the championship-entry check.</summary>
    public int maps_version;
}

/// <summary>"ab_test_config".</summary>
public sealed class AbTestConfig
{
    /// <summary>The rider's jump animation variant.</summary>
    public int jump_version;

    /// <summary>Index of the camera parameter set.</summary>
    public int camera_version;
}

/// <summary>"bot_league_chances": indexed by league.</summary>
public sealed class BotsLeagueChances
{
    public List<BotLeagueChance>? bot_league_chances;
}

/// <summary>"divisions_geo_config".</summary>
public sealed class DivisionsGeoConfig
{
    public bool divisions_enabled;

    /// <summary>Seconds between division downloads.</summary>
    public int divisions_refresh_time;

    /// <summary>First league with divisions.</summary>
    public int divisions_start_league;
    public bool show_after_win;
    public int wins_to_show;
}

/// <summary>"friction_config": indexed by league.</summary>
public sealed class FrictionConfig
{
    public List<float>? friction;
}

/// <summary>"ad_availability_config": switches of the rewarded-ad features.</summary>
public sealed class AdAvailabilityConfig
{
    public bool booster;
    public bool chest_speed_up;
    public bool rebuy;
    public bool win_x_2;
    public bool daily_x_2;
}

/// <summary>"shop_cards_config": the card slots of the shop.</summary>
public sealed class ShopCardsConfig
{
    public bool enabled;

    /// <summary>Sent when a card is bought.</summary>
    public string cards_config_version = "";
    public List<ShopCardSlot>? shop_slots;

    /// <summary>Indexed by rarity value minus 1 (common first).</summary>
    public List<ShopCardPrices>? card_prices;
}

public sealed class ShopCardSlot
{
    public int league_unlock;

    /// <summary>Only cards whose unlock league the player has reached are drawn.</summary>
    public bool max_unlocked_league_lock;

    /// <summary>Draw weights indexed by <see cref="Rarity"/> value.</summary>
    public List<int>? cards_chances;
}

public sealed class ShopCardPrices
{
    /// <summary>A <see cref="Rarity"/> name.</summary>
    public string rarity = "";
    public Rarity rarityEnum;
    public int max_amount_to_buy;

    /// <summary>By card id: price of a card not yet owned.</summary>
    public List<int>? price_new;

    /// <summary>By card id.</summary>
    public List<int>? base_price;

    /// <summary>Added to the base price for each copy already bought.</summary>
    public int price_increment;
}

/// <summary>"free_chest_config": the free chests and the shop chests.</summary>
public sealed class FreeChestData
{
    /// <summary>Sent at login as hardChestsVersion and with free-chest requests.</summary>
    public string version = "";

    /// <summary>Minutes per free chest.</summary>
    public int resetDuration;
    public int maxChestsStack;

    /// <summary>Price of each shop chest, same index as <see cref="boxes"/>.</summary>
    public List<int>? prices;
    public List<LootboxData>? boxes;
}

/// <summary>"season_pass_config".</summary>
public sealed class SeasonPassConfig
{
    public string version = "";
    public int start_level;

    /// <summary>Hard currency per missing cup when cups are bought.</summary>
    public int hard_per_cup;
    public int[]? points_win;
    public List<SeasonPassLevel>? levels;
}

public sealed class SeasonPassLevel
{
    public int points_required;
    public Reward? free_reward;
    public Reward? paid_reward;
}

/// <summary>"bot_tournament_badges_config": weights of the badges shown on tournament bots.</summary>
public sealed class BotTournamentBadgesConfig
{
    public int[]? slots_chances;
    public int[]? difficulty_chances;
    public int[]? pos_chances;
}

/// <summary>"local_bots_config": the built-in bot rides per league and map.</summary>
public sealed class LocalBotsConfig
{
    public List<LocalBotsLeague>? leagues;
}

public sealed class LocalBotsLeague
{
    public int league_id;
    public List<LocalBotsMap>? maps;
}

public sealed class LocalBotsMap
{
    public int map_id;
    public List<int>? bot_ids;
}

/// <summary>"bots_version_per_league": indexed by league.</summary>
public sealed class BotsVersionPerLeague
{
    public int[]? bots_version;
}

/// <summary>"event_longest_jump_difficulties".</summary>
public sealed class LongestJumpDifficultiesConfig
{
    /// <summary>The event's map.</summary>
    public int map_id;
    public List<LongestJumpDifficulty>? difficulties;
}

public sealed class LongestJumpDifficulty
{
    public string difficulty = "";
    public int eventVersion;

    /// <summary>Start distances of the landing bands.</summary>
    public int[]? distances;

    /// <summary>The crate of each band.</summary>
    public List<LootboxData>? boxes;
}

/// <summary>"lootbox_open_time": opening times of crates.</summary>
public sealed class LootboxOpenTime
{
    public List<int>? time;

    /// <summary>The opening time of a crate id: crate ids share the entries in turn of three; 0 when the list is short.</summary>
    public int GetTime(int lootboxId)
    {
        var index = lootboxId % 3;
        return time is not null && index >= 0 && index < time.Count ? time[index] : 0;
    }
}
