using Orvix.Ads;
using Orvix.Ads.Internal;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// The network modules plugged into the ad library's manager as a phone build registers them, on the frame
/// stepper: the manager asks for the loads, the fake SDK answers on worker threads, and the manager's own events
/// follow on the main thread.
/// </summary>
public sealed class AdapterModuleTests : IDisposable
{
    private readonly AdRig rig = new();
    private readonly FakeAdMobSdk adMobSdk = new();

    public void Dispose() => rig.Dispose();

    private void RegisterAdMob(TestAdManager manager)
        => manager.Modules.Register(ModuleManager.AdMobManagerName, () =>
        {
            var module = new AdMobManager(adMobSdk);
            return new AdModule(module, module.Listener);
        });

    [Fact]
    public void The_first_network_loads_what_the_manager_asks_and_a_rewarded_show_reaches_the_managers_events()
    {
        var reports = new List<string>();
        TestAdManager.RewardedVideoReceivedRewardEvent += id => reports.Add("reward " + id);
        TestAdManager.RewardedVideoDismissedEvent += id => reports.Add("dismissed " + id);
        rig.Start(AdRig.Config(entry: false), adMob: false, arrange: RegisterAdMob);
        rig.StepUntilStarted();
        var unitId = AdParameters.current.GetRewardedVideoAdUnitId(1)!;

        rig.Run.StepUntil(() => adMobSdk.PendingLoads(unitId) == 1, 600);
        var ad = adMobSdk.AnswerLoad(unitId)!;
        rig.Run.StepUntil(() => rig.Manager.IsRewardedVideoReady(1), 5);
        Assert.True(rig.Manager.ShowRewardedVideo(1));
        ad.EarnReward();
        ad.Close();
        rig.Run.StepUntil(() => reports.Count == 2, 5);

        Assert.Equal(["reward " + unitId, "dismissed " + unitId], reports);
        Assert.False(rig.Manager.IsRewardedVideoReady(1));
        // The manager asks for the slot again after its dismissal, and the new placement takes it.
        rig.Run.StepUntil(() => adMobSdk.Count("load rewarded " + unitId) == 2, 6000);
        Assert.Equal(1, adMobSdk.PendingLoads(unitId));
    }

    [Fact]
    public void The_second_network_without_its_app_key_cannot_start_and_the_first_one_runs_instead()
    {
        rig.Start(AdRig.Config(entry: false, top: "\"mediationSwitch\":\"ironsource\","), adMob: false, arrange: manager =>
        {
            RegisterAdMob(manager);
            manager.Modules.Register(ModuleManager.IronSourceManagerName, () =>
            {
                var module = new IronSourceManager(new FakeIronSourceSdk(), _ => null);
                return new AdModule(module, module.Listener);
            });
        });
        rig.StepUntilStarted();

        Assert.IsType<AdMobManager>(rig.Manager.adSetter);
        Assert.Contains(rig.Run.Logs.Lines, l => l.Message.Contains(IronSourceManager.AppKeyParameter, StringComparison.Ordinal));
        Assert.Equal(AdHelper.MediationSource.adMob, AdHelper.MediationSrc);
    }
}
