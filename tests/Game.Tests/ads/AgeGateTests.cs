/*
 * Checks how a birth date, a content rating and a configuration turn into the stored age, the ad
 * filter and the child-directed tag, and how a configuration is parsed, cached and replaced when
 * it is bad. Most tests set the static configuration and rating first, then call AdHelper, and
 * read the result back from the static state or the preferences. The constructor pins the clock to
 * one day, on which the expected ages depend. The last tests cover starting the ad manager without
 * a connection and the consent update.
 */
using BikeDuel.Ads;
using BikeDuel.Platform;
using Orvix.Ads;
using Filter = Orvix.Ads.AdHelper.AdContentFiltering;

namespace BikeDuel.Game.Tests.Ads;

public sealed class AgeGateTests : IDisposable
{
    private static readonly DateTime Today = new(2030, 6, 15, 9, 0, 0, DateTimeKind.Utc);
    private readonly TestRun run = new();

    public AgeGateTests()
    {
        // The run is a field, so it already exists when the clock is set here. UTC keeps the
        // calendar day the same on every machine.
        WallClock.SetSource(() => Today);
        WallClock.SetZone(TimeZoneInfo.Utc);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Puts the built-in default in force and takes only SystemEnabled from the JSON. The default's
    /// scenarios stay, which a configuration parsed from this short text would lack; other values
    /// in the JSON have no effect.
    /// </summary>
    private static void InForce(string rating, string json = """{"systemenabled": true}""")
    {
        AgeTagManager.currentConfig = AgeTagConfig.BuiltInDefault();
        var parsed = AgeTagConfig.FromJson(json);
        AgeTagManager.currentConfig.SystemEnabled = parsed.SystemEnabled;
        AdHelper.applicationContentRating = rating;
    }

    /// <summary>
    /// With today at 15 June 2030, 13 years and 0 days gives a birth date of 15 June 2017 and age
    /// 13. One day later, 16 June 2017, the birthday is still to come and the age is 12.
    /// </summary>
    [Theory]
    [InlineData("T", 13, 0, 13, Filter.T)]     // exactly 13 years: age = rating
    [InlineData("T", 13, 1, 12, Filter.T)]     // a day short of 13: below the rating, the player's own age
    [InlineData("T", 6, 0, 6, Filter.G)]
    [InlineData("T", 7, 0, 7, Filter.PG)]
    [InlineData("T", 16, 0, 16, Filter.T)]     // above the rating: the rating's age decides, not the player's
    [InlineData("M17+", 16, 0, 16, Filter.MA)]
    [InlineData("NC-21", 30, 0, 30, Filter.G)] // an unknown rating counts as the strictest
    public void The_stored_age_and_filter_follow_the_birth_date_the_rating_and_the_built_in_scenarios(string rating, int years, int daysLater, int age, Filter filter)
    {
        InForce(rating);

        AdHelper.SetAgeFilter(Today.Date.AddYears(-years).AddDays(daysLater));

        // The stored age stays the player's own even where the rating decides the filter: 16 under
        // T stores 16 but filters as T.
        Assert.Equal((age, filter), (AgeTagManager.GetAge(), AdHelper.AdContentFilteringVal));
        // The filter is also kept in the preferences, under its enum name.
        Assert.Equal(filter.ToString(), Orvix.Firebase.Prefs.Get(AdHelper.AdContentFilteringKey, ""));
    }

    [Theory]
    [InlineData("custom_age", Filter.MA)] // the configured default age, 21
    [InlineData("something_else", Filter.G)]
    public void A_scenario_can_name_the_configured_age_and_an_unknown_one_gives_age_3(string scenario, Filter filter)
    {
        InForce("T");
        // The player is 9 and T stands for 13, so this is the scenario that is looked up.
        AgeTagManager.currentConfig!.Scenarios!["age<rating"] = scenario;

        AdHelper.SetAgeFilter(Today.Date.AddYears(-9));

        Assert.Equal(filter, AdHelper.AdContentFilteringVal);
    }

    /// <summary>
    /// Neither text holds the scenario a 9-year-old under T needs: the first has none, the second
    /// only the one for ages above the rating. The age 9 then gives PG.
    /// </summary>
    [Theory]
    [InlineData("""{"systemenabled": true}""")]
    [InlineData("""{"systemenabled": true, "scenarios": {"age>rating": "content_rating"}}""")]
    public void A_configuration_without_the_needed_scenario_lets_the_players_own_age_decide(string json)
    {
        AgeTagManager.currentConfig = AgeTagConfig.FromJson(json);
        AdHelper.applicationContentRating = "T";

        AdHelper.SetAgeFilter(Today.Date.AddYears(-9));

        Assert.Equal((9, Filter.PG), (AgeTagManager.GetAge(), AdHelper.AdContentFilteringVal));
    }

    /// <summary>
    /// A null tag means that none is given. The threshold itself still counts as a child, so with
    /// 13 the age 13 gives true and 14 gives false. With an absent threshold, age 5 is above 0 and
    /// gives false.
    /// </summary>
    [Theory]
    [InlineData("""{"systemenabled": true, "tagforchilddirectedtreatment": -1}""", 10, null)]
    [InlineData("""{"systemenabled": false, "tagforchilddirectedtreatment": 13}""", 10, null)]
    [InlineData("""{"systemenabled": true, "tagforchilddirectedtreatment": 13}""", 13, true)]
    [InlineData("""{"systemenabled": true, "tagforchilddirectedtreatment": 13}""", 14, false)]
    [InlineData("""{"systemenabled": true, "tagforchilddirectedtreatment": 13}""", -1, true)]
    [InlineData("""{"systemenabled": true}""", 5, false)]   // an absent threshold is 0, not the default 13
    [InlineData("""{"systemenabled": true}""", -1, true)]
    public void The_child_directed_tag_is_off_with_the_gate_or_a_threshold_of_minus_one_and_an_unknown_age_counts_as_a_child(string json, int storedAge, bool? tag)
    {
        AgeTagManager.currentConfig = AgeTagConfig.FromJson(json);
        // A row with -1 skips the call, which leaves the age unknown.
        if (storedAge >= 0) AgeTagManager.SetAge(storedAge);

        Assert.Equal(tag, AdHelper.GetTagForChildDirectedTreatmentVal());
    }

    /// <summary>
    /// Month and day are weighed together: 31 May has passed by 15 June, although 31 is more than
    /// 15, and so gives 30.
    /// </summary>
    [Theory]
    [InlineData(2000, 6, 15, 30)]
    [InlineData(2000, 6, 16, 29)]
    [InlineData(2000, 7, 1, 29)]
    [InlineData(2000, 5, 31, 30)]
    public void An_age_counts_a_year_once_its_birthday_has_come(int year, int month, int day, int age)
        => Assert.Equal(age, AdHelper.DateToAge(new DateTime(year, month, day), Today.Date));

    [Fact]
    public void The_ad_free_versions_read_back_as_written()
    {
        AdHelper.AppVersionNoAds = [1, 2];
        // Every number is followed by a comma, the last one too, so reading back must not take the
        // empty end for a version.
        Assert.Equal("1,2,", Orvix.Firebase.Prefs.Get(AdHelper.AppVersionNoAdsKey, ""));
        Assert.Equal([1, 2], AdHelper.AppVersionNoAds);
    }

    [Fact]
    public void A_configuration_reads_in_any_letter_case_and_its_rating_is_in_force_upper_case()
    {
        var manager = new GameObject("Ads").AddComponent<AgeTagManager>();

        // The capital TRUE is not standard JSON, yet the parser has to accept it.
        manager.ParseData("""{"SystemEnabled": TRUE, "ESRB": "t", "DefaultAge": 18}""");

        Assert.True(AgeTagManager.isConfigSet);
        Assert.Equal((true, "T", 18), (AgeTagManager.currentConfig!.SystemEnabled, AgeTagManager.currentConfig.ESRB, AgeTagManager.currentConfig.DefaultAge));
        Assert.Equal("T", AdHelper.applicationContentRating);
        // The cache keeps the text as received, with the small letter; only the configuration in
        // force has the rating in upper case.
        Assert.Contains("\"t\"", File.ReadAllText(AgeTagManager.CachePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, false)]                                   // no cache: the built-in default
    [InlineData("""{"systemenabled": true}""", true)]           // the cached copy
    [InlineData("""{"systemenabled": "yes"}""", false)]          // a damaged cache: the default
    public void A_download_that_does_not_parse_leaves_the_cache_alone_and_puts_the_cache_or_the_default_in_force(string? cached, bool enabled)
    {
        // For a null row no file is written, and the last assertion then expects that there is
        // still none.
        if (cached is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(AgeTagManager.CachePath)!);
            File.WriteAllText(AgeTagManager.CachePath, cached);
        }
        var finished = new List<bool>();
        // The handler is added before the parse because the report comes during that call, with no
        // frame stepped.
        AgeTagManager.ConfigurationFinished += finished.Add;
        var manager = new GameObject("Ads").AddComponent<AgeTagManager>();

        manager.ParseData("<html>not json</html>");

        Assert.Equal([false], finished);
        Assert.True(AgeTagManager.isConfigSet);
        Assert.Equal(enabled, AgeTagManager.currentConfig!.SystemEnabled);
        // Even a damaged cache file keeps its text: the fallback reads it but does not replace or
        // delete it.
        Assert.Equal(cached, File.Exists(AgeTagManager.CachePath) ? File.ReadAllText(AgeTagManager.CachePath) : null);
    }

    [Fact]
    public void Without_an_address_or_a_connection_the_ad_manager_puts_a_configuration_in_force_at_once()
    {
        var noInternet = 0;
        AgeTagManager.NoInternetConnection += () => noInternet++;
        var manager = new GameObject("Ads").AddComponent<AgeTagManager>();

        // The callback says there is no connection. That raises the event once and still leaves a
        // configuration in force when the call returns.
        manager.DownloadAndSetConfig(() => false);
        Assert.Equal((true, 1), (AgeTagManager.isConfigSet, noInternet));

        // No frame is stepped after Init, so it must count as finished straight away when a
        // configuration is already set.
        MyAdManager.Instance.Init();
        Assert.True(MyAdManager.Instance.IsInitFinished());
        Assert.False(MyAdManager.Instance.CanShowEntryInterstitial());
    }

    [Fact]
    public void A_failed_consent_update_is_logged_once_and_loads_no_form()
    {
        var consent = new FakeConsentProvider { UpdateError = "Consent service unreachable" };
        // The provider must be in place before CMPManager.Init, which asks it for the update.
        PlatformServices.Consent = consent;

        CMPManager.Init();

        // The form is loaded only after an update without error, so the failure ends the sequence
        // here.
        Assert.Equal(0, consent.FormLoads);
        Assert.Equal(1, run.Logs.Count(LogLevel.Error));
        Assert.Contains(run.Logs.Lines, l => l.Message == "[CMPManager] Consent service unreachable");
    }

    [Fact]
    public void A_consent_update_that_succeeds_lets_the_service_show_its_form_and_logs_nothing()
    {
        // With no UpdateError set the update succeeds, and exactly one form load follows.
        var consent = new FakeConsentProvider();
        PlatformServices.Consent = consent;

        CMPManager.Init();

        Assert.Equal(1, consent.FormLoads);
        Assert.Equal(0, run.Logs.Count(LogLevel.Error));
    }
}
