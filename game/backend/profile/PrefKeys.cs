namespace Orvix.Firebase;

/// <summary>
/// Preference keys of the foundation, the ride and the start-up, with their types and defaults. "Through Prefs"
/// keys are saved at once; "direct" keys are written to the store and saved whenever it next saves.
/// </summary>
public static class PrefKeys
{
    /// <summary>int (<see cref="BikeDuel.Backend.LoginType"/>), default 0, through Prefs (saved at once): the stored sign-in method.</summary>
    public const string UserLoginType = "userLoginType";

    /// <summary>float, default given by the caller, through Prefs: best ride time, followed by the map id.</summary>
    public const string BestTimePrefix = "bestTime_";

    /// <summary>int, default 0, direct then saved: races counted for the social app event.</summary>
    public const string FbEventGameCount = "fb_event_game_count";

    /// <summary>int, default 0, direct then saved: highest league last reported to the social network.</summary>
    public const string FbEventLastLeague = "fb_event_last_league";

    /// <summary>int, default 0 (1 = sent), direct then saved: the tutorial-finish app event was sent.</summary>
    public const string FbEventTutorialFinish = "fb_event_tutorial_finish";

    /// <summary>text, default "", through Prefs: remote versions under which the content cache was saved.</summary>
    public const string IapsVersion = "iaps_version";
    public const string SpecialPacksVersion = "special_packs_version";
    public const string LootboxesVersion = "lootboxes_version";

    /// <summary>text, default the device language's id else "en", direct: the chosen language.</summary>
    public const string CurrentLang = "currentLang";

    /// <summary>int analytics counters, default 0, through Prefs.</summary>
    public static readonly string[] AnalyticsIntCounters =
        ["iap_count", "ad_count_streak", "ad_count_crate", "ad_count_daily_rewards", "player_realtime", "player_lifetime",
         "duel_win_count", "duel_lose_count", "lose_in_row", "win_in_row"];

    /// <summary>float analytics currency counters, default 0, through Prefs.</summary>
    public static readonly string[] AnalyticsFloatCounters =
        ["hard_spent", "hard_game", "soft_spent", "soft_game", "ad_hard", "ad_soft", "iap_hard", "iap_soft"];

    /// <summary>bool, default false, through Prefs: a first purchase was reported.</summary>
    public const string FirstIap = "first_iap";

    /// <summary>int, default 0, through Prefs.</summary>
    public const string RetentionDaysCount = "retentionDaysCount";

    /// <summary>int, default 1, through Prefs.</summary>
    public const string CurrentRetentionDay = "currentRetentionDay";

    /// <summary>text (date ticks in decimal), default the ticks of the current local time, through Prefs.</summary>
    public const string RetentionLastReportDate = "retentionLastReportDate";

    /// <summary>bool, default false, through Prefs.</summary>
    public const string RetentionStartedReporting = "retentionStartedReporting";

    /// <summary>Retention days counted whose event is not sent yet (it waits for the profile), as "3,4".</summary>
    public const string RetentionPendingDays = "retentionPendingDays";

    /// <summary>float volumes, default 1, direct.</summary>
    public const string FxVolume = "fxVolume";
    public const string MusicVolume = "musicVolume";
    public const string InGameMusicVolume = "inGamemusicVolume";

    /// <summary>int, default 0 (-1 = rater off), direct then saved: the app rater's skip counter.</summary>
    public const string RaterSkips = "RaterSkips";

    /// <summary>int 0/1, default 0, direct then saved: the player rated the game on this device.</summary>
    public const string RaterRated = "RaterRated";

    /// <summary>float, default 0, through Prefs: best longest-jump distance, followed by the difficulty id.</summary>
    public const string JumpEventBestPrefix = "jumpEventBest_";

    // Keys other parts of the game own, listed here because start-up relies on them.
    public const string PlayerName = "playerName";
    public const string UserNameSaved = "UserNameSaved";
    public const string ClientId = "ClientID";
    public const string Session = "Session";
    public const string GameCounter = "GameCounter";
    public const string GameBalance = "GameBalance";
    public const string WonInARow = "WonInARow";
    public const string WonDuels = "WonDuels";
    public const string LostDuels = "LostDuels";
    public const string UserAge = "UserAge";
}
