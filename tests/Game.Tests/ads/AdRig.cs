using BikeDuel.Engine.Storage;
using Orvix.Ads;
using Orvix.Ads.Internal;
using Orvix.ProjectPluginParameters;

namespace BikeDuel.Game.Tests.Ads;

/// <summary>
/// The ad library's manager on the frame stepper with a fake network: the stored configuration is the test's,
/// the locale fr-FR, the rewarded slots those of the shipped parameters (1 to 7), and connectivity, the age gate
/// and the consent step are switches of the rig.
/// </summary>
public sealed class AdRig : IDisposable
{
    public TestRun Run { get; } = new();
    public FakeAdSetter Setter { get; } = new();
    public TestAdManager Manager { get; private set; } = null!;
    public List<string> Created { get; } = new();
    public bool Connected { get; set; } = true;
    public bool AgeDone { get; set; } = true;
    public bool ConsentDone { get; set; } = true;

    /// <summary>A configuration of one group for every country whose default rule set has these values.</summary>
    public static string Config(bool entry, string triggers = "[]", string counters = "[]", string top = "")
        => "{\"id\":\"test\"," + top + "\"countryGroups\":[{\"countries\":[\"all\"],\"subconfigs\":[],\"defaultConfig\":{\"entryEnabled\":"
           + (entry ? "true" : "false") + ",\"showTriggers\":" + triggers + ",\"counters\":" + counters + "}}]}";

    /// <summary>One counter of "counter_gameplay", reset by a shown interstitial, satisfied from <paramref name="first"/> races.</summary>
    public static string GameplayCounter(int first) =>
        "[{\"name\":\"counter_gameplay\",\"triggers\":[\"counter_gameplay\"],\"firstCounter\":" + first + ",\"counter\":" + first + ",\"resetOnShow\":true}]";

    /// <summary>Stores <paramref name="config"/>, makes the manager with the fake network as adMob (unless told not to) and starts it.</summary>
    public TestAdManager Start(string config, bool adMob = true, Action<TestAdManager>? arrange = null)
    {
        Preferences.SetString(AdConfigDownloader.ConfigKey, config);
        Manager = new GameObject("Ads").AddComponent<TestAdManager>();
        Manager.useHouseNetwork = false;
        if (adMob) Register(ModuleManager.AdMobManagerName, "adMob");
        arrange?.Invoke(Manager);
        Manager.parameters = new AdParameters
        {
            entryInterstitialAdUnitId = "entry",
            ingameInterstitialAdUnitId = "ingame",
            rewardedVideoAdUnitId = ParameterManager.Instance.GetAll(RewardedSlots.IsRewardedKey),
            isConnected = () => Connected,
            ageTagFinished = () => AgeDone,
            consentFinished = () => ConsentDone,
        };
        Manager.Init();
        return Manager;
    }

    /// <summary>The fake network under <paramref name="moduleName"/>; its creation is noted as <paramref name="label"/>.</summary>
    public void Register(string moduleName, string label)
        => Manager.Modules.Register(moduleName, () =>
        {
            Created.Add(label);
            return new AdModule(Setter, Setter);
        });

    public void StepUntilStarted() => Run.StepUntil(() => Manager.ModuleState == AdModuleState.Started, 60);

    public int Count(string call) => Setter.CallNames.Count(c => c == call);

    public string[] Queue => Manager.RequestQueue.Select(r => r.ToString()).ToArray();

    public void Dispose() => Run.Dispose();
}
