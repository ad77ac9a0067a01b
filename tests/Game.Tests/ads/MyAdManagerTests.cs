/*
 * Runs the game's MyAdManager with a scripted connectivity, desktop consent and no text requests,
 * and checks its start, its race counter and the interstitial at the main menu. StartRun builds
 * the test run and replaces the platform services. StartAds adds a stored ad configuration and
 * steps frames until the ad module has started. The counter links the later tests: a race raises
 * it, and showing the interstitial sets it back to 0.
 */
using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Storage;
using BikeDuel.Platform;
using BikeDuel.Ride.Hud;
using Orvix.Ads;
using Orvix.Ads.House;
using Orvix.Ads.Internal;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>The game's ad manager with its callers: its start from the parameter file, the race's count and the return to the menu.</summary>
public sealed class MyAdManagerTests : IDisposable
{
    /// <summary>
    /// Holds the edited parameter files of the failing start. The other tests use the run's default
    /// resources.
    /// </summary>
    private readonly string resources = Directory.CreateTempSubdirectory("bikeduel-myads-").FullName;
    /// <summary>
    /// Created by StartRun, so a test has to call StartRun or StartAds before Dispose runs.
    /// </summary>
    private TestRun run = null!;

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    private void StartRun(string? resourcesPath = null)
    {
        run = new TestRun(resourcesPath);
        FakePlatform.Install();
        PlatformServices.Connectivity = () => new ScriptedConnectivity();
        PlatformServices.Consent = new DesktopConsentProvider();
        PlatformServices.TextRequests = null;
    }

    /// <summary>The shipped parameters, and a configuration whose interstitial waits for one race.</summary>
    private MyAdManager StartAds()
    {
        StartRun();
        // The configuration is stored before Init, so the start finds it in the preferences.
        Preferences.SetString(AdConfigDownloader.ConfigKey, AdRig.Config(entry: false, "[\"trigger_interstitial\"]", AdRig.GameplayCounter(first: 1)));
        CMPManager.Init();
        var ads = MyAdManager.Instance;
        ads.Init();
        run.StepUntil(() => ads.ModuleState == AdModuleState.Started, 60);
        return ads;
    }

    [Fact]
    public void A_parameter_missing_from_the_file_stops_the_start_before_anything_started()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "project-plugin-params-config-Desktop.json"));
        // This file names the configuration to use, "Desktop", which matches the suffix of the
        // file written next. Renaming the key there, and not deleting it, keeps the JSON valid, so
        // the missing parameter is the only defect.
        File.WriteAllText(Path.Combine(resources, "project-plugin-params-current.txt"), "Desktop");
        File.WriteAllText(Path.Combine(resources, "project-plugin-params-config-Desktop.json"), shipped.Replace("\"esrb\"", "\"esrb_gone\"", StringComparison.Ordinal));
        StartRun(resources);

        var ads = MyAdManager.Instance;
        ads.Init();
        // Steps well past the refused Init, so that a start that merely came late would be caught
        // by the assertions below.
        run.StepSeconds(15f);

        Assert.Contains(run.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No key configured: esrb", StringComparison.Ordinal));
        Assert.Equal((0f, false, AdModuleState.NotStarted), (ads.InitProgress, ads.IsInitFinished(), ads.ModuleState));
        Assert.Null(ads.configHandler);
        Assert.Null(ads.GameObject.GetComponent<AgeTagManager>());
        Assert.False(AgeTagManager.isConfigSet);
    }

    [Fact]
    public void The_shipped_parameters_start_the_house_network_with_seven_rewarded_slots_and_a_version_code()
    {
        var ads = StartAds();
        Assert.IsType<HouseAdSetter>(ads.adSetter);
        Assert.Equal(Enumerable.Range(1, 7), AdParameters.current.GetRewardedVideoSlots());
        Assert.NotEqual(0, VersionChecker.GetBundleVersionCode());
        Assert.Equal("E", AdParameters.current.applicationContentRating);
    }

    [Fact]
    public void Each_start_of_the_race_HUD_counts_one_race()
    {
        var ads = StartAds();
        var handler = ads.configHandler!;

        new GameObject("Hud").AddComponent<UIController>();
        run.StepFrames(30);
        Assert.Equal(1, handler.GetCounterValue(MyAdManager.GameplayCounterTriggerName));
        // A second HUD must raise the count to exactly 2. The 30 frames before each check would
        // also expose a HUD that counted once per frame.
        new GameObject("Hud 2").AddComponent<UIController>();
        run.StepFrames(30);
        Assert.Equal(2, handler.GetCounterValue(MyAdManager.GameplayCounterTriggerName));
    }

    /// <summary>
    /// In the first case the race brings the counter to 1, and showing the interstitial puts it
    /// back to 0.
    /// </summary>
    public static TheoryData<bool, bool, int> ReturnsToMenu => new()
    {
        { false, true, 0 },
        // Bought no ads: nothing shows and the counter stays as it was.
        { true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(ReturnsToMenu))]
    public void The_main_menu_after_a_match_shows_the_interstitial_the_configuration_allows_unless_no_ads_were_bought(bool noAds, bool shown, int counterAfter)
    {
        var ads = StartAds();
        // Supplies the one race the configuration waits for. The wait that follows ensures an
        // interstitial is ready, so in the no-ads case a missing ad cannot be the reason that
        // nothing shows.
        ads.StartGameplay();
        run.StepUntil(ads.IsInterstitialReady, 3000);
        Prefs.data = new PrefsData { noAds = noAds };

        MatchFinishedPopup.OnMainMenuLoaded();

        Assert.Equal(shown, ((HouseAdSetter)ads.adSetter!).Showing is not null);
        Assert.Equal(counterAfter, ads.configHandler!.GetCounterValue(MyAdManager.GameplayCounterTriggerName));
    }
}
