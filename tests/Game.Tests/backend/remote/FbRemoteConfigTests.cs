/*
 * Checks how FbRemoteConfig.Initialize fills its statics from a remote-config service, and what
 * they hold when the service fails, stalls or sends unusable values. Most tests set up a
 * FakeRemoteConfigService with outcomes and values, start the routine through Start or RunToEnd,
 * and step a TestRun until it is done. AssertDefaults then walks FbRemoteConfig.Table and compares
 * the statics with the built-in defaults, leaving out keys the test changed on purpose. The last
 * class does the same with the desktop service and a file on disk. A TestRun must be open first,
 * since the routine and the statics live in it.
 */
using System.Text.Json;
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Foundation;
using BikeDuel.Platform;

namespace BikeDuel.Game.Tests.Backend.Remote;

public sealed class FbRemoteConfigTests
{
    /// <summary>
    /// Gives the raw default text; a missing resource ends the test with a null reference.
    /// </summary>
    private static string Default(string resource) => Resources.Load<TextAsset>("RemoteDefaults/" + resource)!.Text;

    /// <summary>
    /// Records are compared as JSON text, which compares their content and not their identity.
    /// </summary>
    private static string Json<T>(T record) => JsonRecords.ToJson(record);

    /// <summary>
    /// The service has to be in place before the routine starts, because Initialize works with the
    /// one registered in PlatformServices.
    /// </summary>
    private static Routine Start(FakeRemoteConfigService fake)
    {
        PlatformServices.RemoteConfig = fake;
        return CoroutineManager.Instance.StartRoutine(FbRemoteConfig.Initialize(null));
    }

    /// <summary>
    /// Steps frames until the routine ends. The limit turns a start that never finishes into a
    /// failed test instead of a hang.
    /// </summary>
    private static void RunToEnd(TestRun run, FakeRemoteConfigService fake, int maxFrames = 10_000)
    {
        var routine = Start(fake);
        run.StepUntil(() => routine.IsDone, maxFrames);
    }

    // Where each key of the configuration's table lands. The table is the list of keys; this only names the statics,
    // so a key added to the table without one here fails every test that checks the defaults.
    private static readonly Dictionary<string, Func<object>> Statics = new()
    {
        ["app_rater_config"] = () => FbRemoteConfig.RaterConfig,
        ["tutorial_config"] = () => FbRemoteConfig.tutorialConfig,
        ["snua_config"] = () => FbRemoteConfig.snuaConfig,
        ["notifications_config"] = () => FbRemoteConfig.notificationsConfig,
        ["daily_rewards"] = () => FbRemoteConfig.dailyRewardsConfig,
        ["ad_streak_config_new"] = () => FbRemoteConfig.adStreakConfig,
        ["controls_config"] = () => FbRemoteConfig.controlsConfig,
        ["bots_and_matchmaking_config"] = () => FbRemoteConfig.botsConfig,
        ["league_config"] = () => FbRemoteConfig.leagueConfig,
        ["ab_test_config"] = () => FbRemoteConfig.abTestConfig,
        ["event_longest_jump_config_new"] = () => FbRemoteConfig.longestJumpConfig,
        ["event_longest_jump_difficulties"] = () => FbRemoteConfig.longestJumpDifficultiesConfig,
        ["lootbox_open_time"] = () => FbRemoteConfig.lootboxOpenTime,
        ["boosters_config"] = () => FbRemoteConfig.boostersConfig,
        ["bot_league_chances"] = () => FbRemoteConfig.botLeagueChances,
        ["divisions_geo_config"] = () => FbRemoteConfig.divisionsGeoConfig,
        ["special_packs_version"] = () => FbRemoteConfig.specialPacksVersion,
        ["iaps_version"] = () => FbRemoteConfig.iapsVersion,
        ["maps_config"] = () => FbRemoteConfig.mapsConfig,
        ["friction_config"] = () => FbRemoteConfig.frictionConfig,
        ["ad_availability_config"] = () => FbRemoteConfig.adAvailabilityConfig,
        ["shop_cards_config"] = () => FbRemoteConfig.shopCardsConfig,
        ["free_chest_config"] = () => FbRemoteConfig.freeChestConfig,
        ["lootboxes_version"] = () => FbRemoteConfig.lootboxesVersion,
        ["season_pass_config"] = () => FbRemoteConfig.seasonPassConfig,
        ["bot_tournament_badges_config"] = () => FbRemoteConfig.botsBadgesConfig,
        ["local_bots_config"] = () => FbRemoteConfig.localBotsConfig,
        ["bots_version_per_league"] = () => FbRemoteConfig.botsVersionPerLeague,
    };

    /// <summary>
    /// Statics that hold the encrypted raw text of a value beside its parsed record. The entries
    /// must match the table's encrypted rows: AssertDefaults fails on an extra entry, and on a
    /// missing one when it reaches that row. They are functions so that the static is read at the
    /// time of the check.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> EncryptedCopies = new()
    {
        ["daily_rewards"] = () => FbRemoteConfig.dailyRewardsData,
        ["ad_streak_config_new"] = () => FbRemoteConfig.adStreakData,
        ["lootbox_open_time"] = () => FbRemoteConfig.lootboxOpenTimeData,
        ["event_longest_jump_config_new"] = () => FbRemoteConfig.longestJumpData,
        ["event_longest_jump_difficulties"] = () => FbRemoteConfig.longestJumpDifficultiesData,
        ["boosters_config"] = () => FbRemoteConfig.boostersConfigData,
    };

    /// <summary>
    /// A row takes its default from a resource if it names one, otherwise from the literal text in
    /// the table.
    /// </summary>
    private static string DefaultText(FbRemoteConfig.KeyRow row) => row.Resource is { } resource ? Resources.Load<TextAsset>(resource)!.Text : row.Literal;

    /// <summary>Every key of the table but <paramref name="except"/> against its built-in default, and its encrypted copy against the default text.</summary>
    private static void AssertDefaults(params string[] except)
    {
        // Catches an entry in EncryptedCopies whose row is gone or no longer marked as encrypted;
        // the loop below walks only the table and would miss it.
        Assert.Empty(EncryptedCopies.Keys.Except(FbRemoteConfig.Table.Where(r => r.Encrypted).Select(r => r.Key)));
        foreach (var row in FbRemoteConfig.Table)
        {
            if (except.Contains(row.Key)) continue;
            var text = DefaultText(row);
            // Assert.Contains returns the getter found under the key, and the trailing call reads
            // the static.
            var actual = Assert.Contains(row.Key, Statics)();
            // The default text is parsed and written out again before comparing, so spacing and
            // field order in the resource do not matter. Rows without a record type are plain
            // strings and must match exactly.
            if (row.Record is { } type) Assert.Equal(Json(JsonSerializer.Deserialize(text, type, JsonRecords.Options)), Json(actual));
            else Assert.Equal(text, actual);
            // The copy is made from the raw text, so here spacing does count.
            if (row.Encrypted) Assert.Equal(Encryption.EncryptStringAES(text), Assert.Contains(row.Key, EncryptedCopies)());
        }
    }

    [Fact]
    public void A_first_start_without_remote_values_holds_the_built_in_defaults()
    {
        using var run = new TestRun();
        var fake = new FakeRemoteConfigService();
        RunToEnd(run, fake);

        AssertDefaults();
        // The service must be given a default for each key, in the order of the table.
        Assert.Equal(FbRemoteConfig.Keys, fake.Defaults.Keys);
        // No key may occur twice in the table.
        Assert.Equal(FbRemoteConfig.Keys.Distinct(), FbRemoteConfig.Keys);
        // Sorting both sides compares them as sets, so a leftover entry in Statics fails here,
        // which AssertDefaults alone would not notice.
        Assert.Equal(Statics.Keys.Order(), FbRemoteConfig.Keys.Order());
        Assert.Equal("version_1", fake.Defaults["lootboxes_version"]);
        // Key and resource name may differ: "ad_streak_config_new" takes its default from the
        // resource "ad_streak_config".
        Assert.Equal(Default("ad_streak_config"), fake.Defaults["ad_streak_config_new"]);
        // The full request log: the four service steps once each and in this order, then one read
        // per key. A repeated step or a second read of a key would break the match.
        Assert.Equal(
            new[] { "CheckAndFixDependencies", "SetDefaults", "Fetch 12:00:00", "Activate" }.Concat(FbRemoteConfig.Keys.Select(k => "GetValue " + k)),
            fake.Requests);
    }

    [Fact]
    public void The_start_on_worker_thread_tasks_gives_the_same_result()
    {
        using var run = new TestRun();
        // How many frames pass before a worker thread finishes is not fixed, hence the far higher
        // limit.
        RunToEnd(run, new FakeRemoteConfigService { CompleteOnWorkerThread = true }, maxFrames: 1_000_000);
        AssertDefaults();
    }

    [Fact]
    public void Remote_values_are_read_with_the_record_names_and_copies_keep_the_raw_text()
    {
        using var run = new TestRun();
        // "server_only" is there because the record has no such field: parsing drops it, so it can
        // survive only in a copy made from the raw text.
        const string streak = """{"daily_rewards_version":4,"daily_rewards_active":true,"server_only":"kept","rewards":[{"reward_type":"hard","reward_amount":7}]}""";
        var fake = new FakeRemoteConfigService();
        fake.RemoteValues["ad_streak_config_new"] = streak;
        fake.RemoteValues["lootboxes_version"] = "version_9";
        RunToEnd(run, fake);

        Assert.Equal(4, FbRemoteConfig.adStreakConfig.daily_rewards_version);
        Assert.True(FbRemoteConfig.adStreakConfig.daily_rewards_active);
        Assert.Equal("hard", Assert.Single(FbRemoteConfig.adStreakConfig.rewards!).reward_type);
        Assert.Equal(Encryption.EncryptStringAES(streak), FbRemoteConfig.adStreakData);
        // Encrypting the record written back to JSON would lose "server_only"; the difference
        // shows that the copy was not made that way.
        Assert.NotEqual(Encryption.EncryptStringAES(Json(FbRemoteConfig.adStreakConfig)), FbRemoteConfig.adStreakData);
        Assert.Equal("version_9", FbRemoteConfig.lootboxesVersion);
        AssertDefaults("ad_streak_config_new", "lootboxes_version");
    }

    /// <summary>
    /// The cases cover broken JSON, empty text, an array where an object belongs, a JSON null that
    /// parses without an error, a field of the wrong type, bare words, and an empty value for a
    /// plain string.
    /// </summary>
    [Theory]
    [InlineData("controls_config", "{ not json")]
    [InlineData("maps_config", "")]
    [InlineData("lootbox_open_time", "[15, 60]")]
    [InlineData("daily_rewards", "null")]
    [InlineData("boosters_config", """{"boosters_active":"yes"}""")]
    [InlineData("app_rater_config", "not an object")]
    [InlineData("lootboxes_version", "")]
    public void A_value_that_does_not_fit_falls_back_to_its_default_alone(string key, string value)
    {
        using var run = new TestRun();
        var fake = new FakeRemoteConfigService();
        fake.RemoteValues[key] = value;
        // A good value sent along with the bad one must still be applied, so one unusable key does
        // not discard the rest.
        fake.RemoteValues["friction_config"] = """{"friction":[0.5]}""";
        RunToEnd(run, fake);

        Assert.Equal([0.5f], FbRemoteConfig.frictionConfig.friction!);
        // The bad key is not excepted, so this also checks that it holds its own default,
        // including the encrypted copy where it has one.
        AssertDefaults("friction_config");
    }

    /// <summary>
    /// One step fails or is cancelled per case, and the routine must reach its end in all six.
    /// </summary>
    [Theory]
    [InlineData(FakeOutcome.Fault, FakeOutcome.Succeed, FakeOutcome.Succeed)]
    [InlineData(FakeOutcome.Cancel, FakeOutcome.Succeed, FakeOutcome.Succeed)]
    [InlineData(FakeOutcome.Succeed, FakeOutcome.Fault, FakeOutcome.Succeed)]
    [InlineData(FakeOutcome.Succeed, FakeOutcome.Cancel, FakeOutcome.Succeed)]
    [InlineData(FakeOutcome.Succeed, FakeOutcome.Succeed, FakeOutcome.Fault)]
    [InlineData(FakeOutcome.Succeed, FakeOutcome.Succeed, FakeOutcome.Cancel)]
    public void Failed_steps_still_end_the_start_with_the_values_the_service_holds(FakeOutcome setDefaults, FakeOutcome fetch, FakeOutcome activate)
    {
        using var run = new TestRun();
        var fake = new FakeRemoteConfigService { SetDefaultsOutcome = setDefaults, FetchOutcome = fetch, ActivateOutcome = activate };
        fake.RemoteValues["iaps_version"] = "version_2";
        RunToEnd(run, fake);

        // A remote value counts once it is both fetched and activated. A failed SetDefaults does
        // not prevent that, so the first two cases still expect "version_2", while the other four
        // expect the built-in text.
        var remoteArrived = fetch == FakeOutcome.Succeed && activate == FakeOutcome.Succeed;
        Assert.Equal(remoteArrived ? "version_2" : "version_1/variant_1", FbRemoteConfig.iapsVersion);
        AssertDefaults("iaps_version");
    }

    [Fact]
    public void The_dependency_wait_runs_on_real_time_so_a_paused_game_does_not_stall_it()
    {
        using var run = new TestRun();
        var fake = new FakeRemoteConfigService { DependencyOutcome = FakeOutcome.Hold };
        var routine = Start(fake);
        // Two frames bring the routine to its dependency wait before the clock is stopped and the
        // held answer released.
        run.StepFrames(2);
        Time.TimeScale = 0f;
        fake.ReleaseHeld();

        // At time scale 0 a wait on game time would never end, so it would run into this limit.
        run.StepUntil(() => routine.IsDone, maxFrames: 120);
        AssertDefaults();
    }

    [Fact]
    public void An_unavailable_service_holds_the_start_without_asking_again_until_its_time_out_then_the_built_in_values_hold()
    {
        using var run = new TestRun();
        // The check itself completes, but with a status other than available.
        var fake = new FakeRemoteConfigService { Status = DependencyStatus.UnavailableUpdating };
        var routine = Start(fake);
        run.StepSeconds(5f);

        Assert.False(routine.IsDone);
        Assert.Equal(["CheckAndFixDependencies"], fake.Requests);
        // After 5 seconds the statics are still empty: the defaults are not filled in until the
        // wait is over.
        Assert.Null(FbRemoteConfig.mapsConfig.maps_per_league);

        // Together with the 5 seconds above this comes to ServiceWaitSeconds + 1, one second past
        // the time-out.
        run.StepSeconds(FbRemoteConfig.ServiceWaitSeconds - 4f);
        Assert.True(routine.IsDone);
        // After giving up on the service the start goes straight to the built-in values and never
        // tries to fetch.
        Assert.DoesNotContain(fake.Requests, r => r.StartsWith("Fetch", StringComparison.Ordinal));
        AssertDefaults();
    }

    [Theory]
    [InlineData("SetDefaults")]
    [InlineData("Fetch")]
    [InlineData("Activate")]
    public void A_service_step_that_never_ends_is_given_up_after_its_time_out_even_at_time_scale_0(string held)
    {
        // Just the named step is held and the others succeed, so a single time-out is enough to
        // finish the start.
        using var run = new TestRun();
        var fake = new FakeRemoteConfigService
        {
            SetDefaultsOutcome = held == "SetDefaults" ? FakeOutcome.Hold : FakeOutcome.Succeed,
            FetchOutcome = held == "Fetch" ? FakeOutcome.Hold : FakeOutcome.Succeed,
            ActivateOutcome = held == "Activate" ? FakeOutcome.Hold : FakeOutcome.Succeed,
        };
        var routine = Start(fake);
        Time.TimeScale = 0f;
        // Half the time-out must not end the wait. The full one stepped below brings the total to
        // one and a half, which leaves room for the frames spent on the other steps. Game time
        // stands still throughout, so the time-out has to count real time.
        run.StepSeconds(FbRemoteConfig.ServiceWaitSeconds / 2f);
        Assert.False(routine.IsDone);

        run.StepSeconds(FbRemoteConfig.ServiceWaitSeconds);
        Assert.True(routine.IsDone);
        AssertDefaults();
    }

    [Fact]
    public void Every_run_starts_with_empty_records()
    {
        // The first run fills the statics and is disposed before the second opens, so whatever it
        // left behind would be seen below.
        using (var first = new TestRun()) RunToEnd(first, new FakeRemoteConfigService());
        using var run = new TestRun();

        Assert.Empty(FbRemoteConfig.defaults);
        Assert.Equal("", FbRemoteConfig.iapsVersion);
        Assert.Equal("", FbRemoteConfig.boostersConfigData);
        // The record object exists while its list is null, so code that reads the configuration
        // before the start has finished must expect missing lists.
        Assert.Null(FbRemoteConfig.mapsConfig.maps_per_league);
        Assert.NotNull(FbRemoteConfig.seasonPassConfig);
    }
}

/// <summary>The desktop service end to end: a local remote-values file overrides the built-in defaults.</summary>
public sealed class DesktopRemoteConfigStartTests
{
    [Fact]
    public void A_local_remote_values_file_overrides_its_keys_and_the_rest_keep_their_defaults()
    {
        using var run = new TestRun();
        // Remote values are texts, so a record is written as a JSON string with escaped quotes
        // inside the file's own JSON. It is parsed twice: once as part of the file, once as the
        // record.
        File.WriteAllText(Path.Combine(run.DataPath, "remote-config.json"),
            "{\"friction_config\": \"{\\\"friction\\\":[0.5,0.5,0.5,0.5,0.5]}\", \"lootboxes_version\": \"version_7\"}");
        // The service gets the folder, not the file, and looks for "remote-config.json" in it.
        PlatformServices.RemoteConfig = new DesktopRemoteConfigService(run.DataPath);

        var routine = CoroutineManager.Instance.StartRoutine(FbRemoteConfig.Initialize(null));
        run.StepUntilWorkDone(() => routine.IsDone);

        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0.5f], FbRemoteConfig.frictionConfig.friction!);
        Assert.Equal("version_7", FbRemoteConfig.lootboxesVersion);
        // Neither this key nor the maps record below is in the file, so a plain string and a
        // parsed record are both checked for their defaults.
        Assert.Equal("version_1/variant_1", FbRemoteConfig.iapsVersion);
        Assert.Equal(1, FbRemoteConfig.mapsConfig.starting_map_id);
    }
}
