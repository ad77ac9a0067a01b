using System.Collections;
using System.Text.Json;
using BikeDuel.Engine.Json;
using BikeDuel.Foundation;
using BikeDuel.Platform;

namespace BikeDuel.Backend;

public static partial class FbRemoteConfig
{
    /// <summary>Folder of the built-in defaults among the resources.</summary>
    public const string DefaultsFolder = "RemoteDefaults/";

    /// <summary>How long fetched values stay fresh before the service downloads again.</summary>
    public static readonly TimeSpan FetchCacheExpiration = TimeSpan.FromHours(12);

    /// <summary>Wait between re-reads of the dependency status. Real time: start-up may run at time scale 0.</summary>
    public const float DependencyRecheckSeconds = 0.25f;

    /// <summary>
    /// Seconds of real time the start waits for the service's dependencies, and for each of its steps (defaults,
    /// fetch, activation), before it goes on without: then the built-in defaults, or the values the service holds.
    /// </summary>
    public const float ServiceWaitSeconds = 10f;

    /// <summary>Built-in default text by key, filled by <see cref="LoadDefaults"/>.</summary>
    public static Dictionary<string, string> defaults = new(StringComparer.Ordinal);

    static FbRemoteConfig() => StaticReset.Register(ResetValues);

    /// <summary>
    /// The start routine: waits for the service's dependencies, then sets the defaults, fetches, activates and loads
    /// every key. When it ends every record is set. The argument (a screen object of the loader) is not used.
    /// </summary>
    public static IEnumerator Initialize(object? tokenButton)
    {
        _ = tokenButton;
        var service = PlatformServices.RequireRemoteConfig();
        var status = new StatusHolder();
        service.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
            status.Status = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : DependencyStatus.UnavailableOther);

        yield return null;
        // The check is not started again: the SDK finishes its own repair and the holder is only re-read.
        var giveUpAt = Time.RealtimeSinceStartupAsDouble + ServiceWaitSeconds;
        while (status.Status != DependencyStatus.Available)
        {
            if (Time.RealtimeSinceStartupAsDouble >= giveUpAt)
            {
                Log.Warning($"[FbRemoteConfig] Remote Config Could not resolve all Firebase dependencies: {status.Status?.ToString() ?? "no answer"}; the start goes on with the built-in values.");
                LoadDefaults();
                LoadValues();
                yield break;
            }
            // Until the check has answered at all, it is looked at every frame: most answer within a frame or two.
            if (status.Status is null) yield return null;
            else yield return new WaitForSecondsRealtime(DependencyRecheckSeconds);
        }

        LoadDefaults();
        yield return CoroutineManager.Instance.StartRoutine(DownloadAndSetFirebaseConfig());
    }

    /// <summary>Fills <see cref="defaults"/> with every key's built-in default, in table order.</summary>
    public static void LoadDefaults()
    {
        foreach (var row in Rows) defaults[row.Key] = row.BuiltInDefault();
    }

    /// <summary>
    /// Hands the defaults to the service, fetches and activates, then loads the values. A step that fails or is
    /// cancelled counts as ended: the start goes on with whatever the service holds.
    /// </summary>
    public static IEnumerator DownloadAndSetFirebaseConfig()
    {
        var service = PlatformServices.RequireRemoteConfig();

        yield return Step(service.SetDefaultsAsync(new Dictionary<string, string>(defaults, StringComparer.Ordinal)), "SetDefaultsAsync");
        yield return Step(service.FetchAsync(FetchCacheExpiration), "FetchAsync");
        yield return ActivateFirebaseValues();
        LoadValues();
    }

    /// <summary>Activates the fetched values; ends once the service has answered, whatever the answer, or after <see cref="ServiceWaitSeconds"/>.</summary>
    public static IEnumerator ActivateFirebaseValues() => Step(PlatformServices.RequireRemoteConfig().ActivateAsync(), "ActivateAsync");

    /// <summary>Waits until a service step has ended (a failure or cancellation counts), at most <see cref="ServiceWaitSeconds"/> of real time.</summary>
    private static IEnumerator Step(Task task, string name)
    {
        var ended = false;
        task.ContinueWithOnMainThread(_ => ended = true);
        var giveUpAt = Time.RealtimeSinceStartupAsDouble + ServiceWaitSeconds;
        while (!ended)
        {
            if (Time.RealtimeSinceStartupAsDouble >= giveUpAt)
            {
                Log.Warning($"[FbRemoteConfig] {name} did not end within {ServiceWaitSeconds:0} s; the start goes on with the values the service holds.");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Reads every key from the service into its static. Each key stands on its own: a value that is empty or does
    /// not fit its record gives way to the key's built-in default, so no record is left unset. The encrypted
    /// copies are made from the text actually used, exactly as it came.
    /// </summary>
    /// <exception cref="ArgumentException">No request key is configured (thrown after every record is set).</exception>
    public static void LoadValues()
    {
        var service = PlatformServices.RequireRemoteConfig();
        var used = new string[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            var text = service.GetValue(row.Key);
            if (!row.Accept(text))
            {
                text = defaults.TryGetValue(row.Key, out var fallback) ? fallback : row.BuiltInDefault();
                if (!row.Accept(text))
                {
                    row.StoreEmpty();
                    text = "";
                }
            }
            used[i] = text;
        }
        // Encrypt only once every record is in place, so a missing key cannot leave records unset.
        for (var i = 0; i < Rows.Length; i++)
            Rows[i].StoreEncrypted?.Invoke(used[i].Length == 0 ? "" : Encryption.EncryptStringAES(used[i]));
    }

    private static void ResetValues()
    {
        defaults.Clear();
        RaterConfig = "";
        iapsVersion = "";
        specialPacksVersion = "";
        lootboxesVersion = "";
        dailyRewardsData = "";
        adStreakData = "";
        lootboxOpenTimeData = "";
        longestJumpData = "";
        longestJumpDifficultiesData = "";
        boostersConfigData = "";
        foreach (var row in Rows) row.StoreEmpty();
    }

    private sealed class StatusHolder
    {
        /// <summary>Null until the dependency check has answered.</summary>
        public DependencyStatus? Status;
    }

    /// <summary>One key: where its default comes from, how its text is checked and stored, and its encrypted copy.</summary>
    private sealed class Row
    {
        public required string Key;

        /// <summary>Resource of the default, or null when <see cref="Literal"/> is the default.</summary>
        public string? Resource;
        public string Literal = "";

        /// <summary>Stores the text when it is usable and answers whether it was.</summary>
        public required Func<string, bool> Accept;
        public required Action StoreEmpty;
        public Action<string>? StoreEncrypted;

        /// <summary>The record the text is read as; null for a text kept as it is.</summary>
        public Type? RecordType;

        public string BuiltInDefault()
        {
            if (Resource is null) return Literal;
            var asset = Resources.Load<TextAsset>(Resource);
            if (asset is null) return "";
            Resources.Release(asset);
            return asset.Text;
        }
    }

    private static Row Record<T>(string key, string resource, Action<T> store, Action<string>? encrypted = null) where T : class, new() => new()
    {
        Key = key,
        Resource = DefaultsFolder + resource,
        Accept = text =>
        {
            if (!JsonRecords.TryFromJson<T>(text, out var value) || value is null) return false;
            store(value);
            return true;
        },
        StoreEmpty = () => store(new T()),
        StoreEncrypted = encrypted,
        RecordType = typeof(T),
    };

    private static Row Version(string key, string literal, Action<string> store) => new()
    {
        Key = key,
        Literal = literal,
        Accept = text =>
        {
            if (string.IsNullOrWhiteSpace(text)) return false;
            store(text);
            return true;
        },
        StoreEmpty = () => store(""),
    };

    /// <summary>The rater reads its configuration itself; here it only has to be a JSON object.</summary>
    private static Row RaterRow() => new()
    {
        Key = "app_rater_config",
        Resource = DefaultsFolder + "app_rater_config",
        Accept = text =>
        {
            if (!IsJsonObject(text)) return false;
            RaterConfig = text;
            return true;
        },
        StoreEmpty = () => RaterConfig = "",
    };

    private static bool IsJsonObject(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // The keys in the order in which defaults and values are processed. Two defaults live in files without the
    // key's "_new" ending.
    private static readonly Row[] Rows =
    [
        RaterRow(),
        Record<TutorialConfig>("tutorial_config", "tutorial_config", v => tutorialConfig = v),
        Record<SnuaConfig>("snua_config", "snua_config", v => snuaConfig = v),
        Record<NotificationsConfig>("notifications_config", "notifications_config", v => notificationsConfig = v),
        Record<DailyRewardsConfig>("daily_rewards", "daily_rewards", v => dailyRewardsConfig = v, e => dailyRewardsData = e),
        Record<DailyRewardsConfig>("ad_streak_config_new", "ad_streak_config", v => adStreakConfig = v, e => adStreakData = e),
        Record<ControlsConfig>("controls_config", "controls_config", v => controlsConfig = v),
        Record<BotsConfig>("bots_and_matchmaking_config", "bots_and_matchmaking_config", v => botsConfig = v),
        Record<LeagueConfig>("league_config", "league_config", v => leagueConfig = v),
        Record<AbTestConfig>("ab_test_config", "ab_test_config", v => abTestConfig = v),
        Record<LongestJumpDataConfig>("event_longest_jump_config_new", "event_longest_jump_config", v => longestJumpConfig = v, e => longestJumpData = e),
        Record<LongestJumpDifficultiesConfig>("event_longest_jump_difficulties", "event_longest_jump_difficulties", v => longestJumpDifficultiesConfig = v, e => longestJumpDifficultiesData = e),
        Record<LootboxOpenTime>("lootbox_open_time", "lootbox_open_time", v => lootboxOpenTime = v, e => lootboxOpenTimeData = e),
        Record<BoostersData>("boosters_config", "boosters_config", v => boostersConfig = v, e => boostersConfigData = e),
        Record<BotsLeagueChances>("bot_league_chances", "bot_league_chances", v => botLeagueChances = v),
        Record<DivisionsGeoConfig>("divisions_geo_config", "divisions_geo_config", v => divisionsGeoConfig = v),
        Version("special_packs_version", "version_1/variant_1", v => specialPacksVersion = v),
        Version("iaps_version", "version_1/variant_1", v => iapsVersion = v),
        Record<MapsConfig>("maps_config", "maps_config", v => mapsConfig = v),
        Record<FrictionConfig>("friction_config", "friction_config", v => frictionConfig = v),
        Record<AdAvailabilityConfig>("ad_availability_config", "ad_availability_config", v => adAvailabilityConfig = v),
        Record<ShopCardsConfig>("shop_cards_config", "shop_cards_config", v => shopCardsConfig = v),
        Record<FreeChestData>("free_chest_config", "free_chest_config", v => freeChestConfig = v),
        Version("lootboxes_version", "version_1", v => lootboxesVersion = v),
        Record<SeasonPassConfig>("season_pass_config", "season_pass_config", v => seasonPassConfig = v),
        Record<BotTournamentBadgesConfig>("bot_tournament_badges_config", "bot_tournament_badges_config", v => botsBadgesConfig = v),
        Record<LocalBotsConfig>("local_bots_config", "local_bots_config", v => localBotsConfig = v),
        Record<BotsVersionPerLeague>("bots_version_per_league", "bots_version_per_league", v => botsVersionPerLeague = v),
    ];

    /// <summary>The keys in processing order.</summary>
    public static IReadOnlyList<string> Keys => Array.ConvertAll(Rows, row => row.Key);

    /// <summary>
    /// One key of the table as tests read it: its default's resource (null when <paramref name="Literal"/> is the
    /// default), the record its text is read as (null for a text kept as it is) and whether it keeps an encrypted copy.
    /// </summary>
    internal readonly record struct KeyRow(string Key, string? Resource, string Literal, Type? Record, bool Encrypted);

    /// <summary>The table of keys in processing order, so tests read the keys from here rather than list them again.</summary>
    internal static IReadOnlyList<KeyRow> Table
        => Array.ConvertAll(Rows, row => new KeyRow(row.Key, row.Resource, row.Literal, row.RecordType, row.StoreEncrypted is not null));
}
