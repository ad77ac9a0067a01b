using Orvix.Ads;
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// Two runs of the game scripted over the frame stepper: start-up, races and the menu after each race, and a
/// rewarded video, with the handler driven the way the ad manager drives it. The log says which ad would show.
/// </summary>
public sealed class AdScheduleFlowTests : IDisposable
{
    // The first run shows no interstitial at all; later ones show the entry interstitial and an in-game one after
    // 2 races, then after each 5 more; a rewarded video takes one race back.
    private const string Config = """
        {"id": "flow", "countryGroups": [{"countries": ["all"],
          "subconfigs": [{"requiredCounters": [{"counterName": "session", "value": 2, "condition": "<"}]}],
          "defaultConfig": {"entryEnabled": true, "showTriggers": ["trigger_interstitial"], "counters": [
            {"name": "counter_gameplay", "triggers": ["counter_gameplay"], "firstCounter": 2, "counter": 5,
             "resetOnShow": true, "decrementedByRewardedVideo": true}]}}]}
        """;

    private readonly string resources = Directory.CreateTempSubdirectory("bikeduel-adflow-").FullName;
    private readonly List<string> shown = new();
    private readonly TestRun run;
    private AdConfigHandler handler = null!;
    private int races;

    public AdScheduleFlowTests()
    {
        File.WriteAllText(Path.Combine(resources, "AdConfig.json"), Config);
        run = new TestRun(resources);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(resources, recursive: true);
    }

    private void StartRun()
    {
        AdParameters.current = new AdParameters { waitForConfigUrl = true, isConnected = () => false };
        handler = AdConfigHandler.Create(new GameObject("MyAdManager"));
        handler.currentLocale = "fr-FR";
        handler.RefreshSubConfig();
        handler.LoadAdPrefs();
        handler.IncrementSessionCounter();
        handler.StartDownloader(); // offline: over at once
        run.StepUntil(handler.IsConfigDownloaded, 5);
        handler.RefreshConfig();
        handler.RefreshSubConfig();
        if (handler.IsEntryInterstitialEnabled())
        {
            handler.ResetCountersOnEntryShow();
            shown.Add("entry");
        }
        handler.firstSceneLoaded = true;
        run.Step();
    }

    private void Race()
    {
        races++;
        handler.IncrementCountersForTrigger("counter_gameplay", 1);
        run.StepSeconds(40f, 0.5f);
        // Back in the main menu after the result screen.
        if (!handler.CanShowIngameInterstitial("trigger_interstitial")) return;
        shown.Add("after race " + races);
        handler.ResetCountersOnIngameShow();
        handler.firstGameInterstitialShown = true;
    }

    [Fact]
    public void Interstitials_follow_the_runs_the_races_and_a_rewarded_video()
    {
        StartRun();
        for (var i = 0; i < 3; i++) Race();
        Assert.Empty(shown);

        run.Restart();
        races = 0;
        StartRun();
        Assert.Equal(["entry"], shown);
        Assert.Equal(0, handler.GetCounterValue("counter_gameplay")); // the first run's rule set counted no races

        for (var i = 0; i < 8; i++) Race();
        handler.DecrementCountersOnVideoShow(); // after race 8: one race back
        for (var i = 0; i < 5; i++) Race();

        Assert.Equal(["entry", "after race 2", "after race 7", "after race 13"], shown);
        Assert.Equal(2, handler.GetCounterValue(AdConfigHandler.SessionCounterName));
        Assert.InRange(handler.GetCounterValue(AdConfigHandler.SessionTimeCounterName), 16 * 40, 16 * 40 + 5); // seconds over both runs
    }
}
