using BikeDuel.Ads;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Meta.Crates;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Meta.Rewards;

/// <summary>The daily window's claims against scripted answers, stepped frame by frame.</summary>
public sealed class DailyRewardsFlowTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeCloudFunctions backend = new();

    public DailyRewardsFlowTests()
    {
        FakePlatform.Install();
        FakeAnalytics.Install();
        PlatformServices.CloudFunctions = backend;
        FbFunctions.Init();
        new GameObject(nameof(FbManager)).AddComponent<FbManager>();
        new GameObject("Camera").AddComponent<Camera>();
        FbRemoteConfig.dailyRewardsConfig = new DailyRewardsConfig
        {
            daily_rewards_active = true,
            rewards = [Reward("soft", 100), Reward("soft", 200), Reward("silver_crate", 1), Reward("hard", 10)],
        };
        Prefs.data = new PrefsData { mvpTutorialCompleted = true, currentDailyReward = 2, lastDailyDate = WallClock.UtcNow.AddHours(-1).Ticks };
    }

    public void Dispose() => run.Dispose();

    private static Reward Reward(string type, int amount) => new() { reward_type = type, reward_amount = amount };

    private static int Pops(DailyRewardsController window) => window.days[2].GameObject.GetComponentsInChildren<RewardPop>(includeInactive: true).Count;

    [Fact]
    public void A_doubled_claim_shows_its_rewards_one_by_one_and_waits_for_the_crate_to_close()
    {
        var window = RewardScreens.Daily();
        window.Show();
        backend.Answer(FbFunctions.CollectAdDailyRewardFunction, """
            {"userData":{"mvpTutorialCompleted":true,"currentDailyReward":3,"lastDailyDate":1},
             "reward":[{"reward_type":"soft","reward_amount":100},
                       {"reward_type":"silver_crate","reward_amount":1,"lootboxReward":{"box_name":"silver_crate","soft":20,"hard":1}},
                       {"reward_type":"hard","reward_amount":10}]}
            """);
        run.StepFrames(2);

        window.ClaimWithAd("house-rewarded-02");
        run.StepUntil(() => window.ShowingRewards && FbFunctions.PendingCalls == 0, 600);
        Assert.Equal(1, Pops(window)); // the coins rise from the claimed day's cell
        Assert.Null(OpenLootboxScreen.Shown);

        run.StepSeconds(RewardEffects.GapSeconds - 0.2f);
        Assert.Null(OpenLootboxScreen.Shown); // not before the gap is over
        run.StepSeconds(0.4f);
        var crate = OpenLootboxScreen.Shown;
        Assert.NotNull(crate);

        run.StepSeconds(5f); // the crate's show holds the sequence for as long as it is up
        Assert.Equal(0, Pops(window));
        Assert.True(window.ShowingRewards);

        crate.Hide(true);
        run.StepFrames(3);
        Assert.Equal(1, Pops(window)); // the gems come only once the crate has closed
        run.StepSeconds(RewardEffects.GapSeconds + 0.2f);
        Assert.False(window.ShowingRewards);
        Assert.Single(backend.Calls);
        Assert.Equal(3, Prefs.data!.currentDailyReward);
    }

    // The backend gave the doubled claim but its answer does not read: once the profile has been fetched again the
    // window leaves its claiming state and shows the day as claimed, not a claim still under way.
    [Fact]
    public void A_doubled_claim_whose_answer_does_not_read_leaves_the_window_claimed()
    {
        var window = RewardScreens.Daily();
        window.Show();
        var next = WallClock.UtcNow.AddHours(20).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        backend.Answer(FbFunctions.CollectAdDailyRewardFunction, "not a claim")
            .Answer(FbFunctions.PlayerLoginFunction, """{"mvpTutorialCompleted":true,"currentDailyReward":3,"lastDailyDate":""" + next + "}");
        run.StepFrames(2);

        window.ClaimWithAd("house-rewarded-02");
        run.StepUntil(() => backend.Calls.Count == 2 && FbFunctions.PendingCalls == 0, 600);
        run.StepFrames(3);

        Assert.Equal(3, Prefs.data!.currentDailyReward);
        Assert.Equal(Orvix.Localization.LocalizationManager.GetText("button_claimed"), window.claimButtonText!.Text);
        Assert.False(window.claimButton!.Interactable);
    }
}
