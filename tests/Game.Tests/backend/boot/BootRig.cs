using BikeDuel.Backend;
using BikeDuel.Platform;
using Orvix.Connectivity.Internal;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Boot;

/// <summary>
/// The boot scene on a fake platform (<see cref="FakePlatform"/>) with these set: connectivity, the backend SDK
/// (dependency check, sign-in, callable functions), remote configuration, the social SDK, Play Games and the desktop's
/// consent, and no time service; every other service refuses. The content call answers the shipped content and the login call
/// <see cref="ProfileJson"/> (a player past the first-run tutorial, so the session counter moves) unless a test
/// scripts them. <see cref="Boot"/> loads "Loader_Online"; every stage the loader enters is kept in <see cref="Stages"/>.
/// </summary>
internal sealed class BootRig : IDisposable
{
    public const string ProfileJson = """{"name":"Rider","soft":1250,"hard":40,"mvpTutorialCompleted":true,"fbId":""}""";

    public BootRig(TestRun? run = null)
    {
        Run = run ?? new TestRun();
        Install();
    }

    public TestRun Run { get; }
    public ScriptedConnectivity Network { get; } = new();
    public FakeBackendApp App { get; private set; } = new();
    public FakeAuth Auth { get; private set; } = new();
    public FakeCloudFunctions Functions { get; private set; } = new();
    public FakeRemoteConfigService RemoteConfig { get; private set; } = new();
    public List<BootStage> Stages { get; } = new();

    public Loader Loader => Loader.Instance ?? throw new InvalidOperationException("The boot scene has not been loaded.");

    public static string ShippedContent => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "ContentData.json"));

    /// <summary>The names of the callable functions called so far.</summary>
    public string[] Called => Functions.Calls.Select(c => c.Name).ToArray();

    /// <summary>Loads the boot scene; the loader starts its chain on the next frame.</summary>
    public void Boot()
    {
        BootScene.Register();
        BikeDuel.Ride.RaceScenes.RegisterAll();
        SceneManager.LoadScene(BootScene.Name);
        Loader.StageChanged += Stages.Add;
    }

    /// <summary>Steps (giving the fakes' worker threads their moment) until the loader reaches <paramref name="stage"/>.</summary>
    public void StepUntil(BootStage stage) => Run.StepUntilWorkDone(() => Loader.Stage == stage);

    /// <summary>Ends this start and begins the next on the same data folder, with fresh fakes.</summary>
    public void Restart()
    {
        Run.Restart();
        App = new FakeBackendApp();
        Auth = new FakeAuth();
        Functions = new FakeCloudFunctions();
        RemoteConfig = new FakeRemoteConfigService();
        Stages.Clear();
        Install();
    }

    public void Dispose() => Run.Dispose();

    private void Install()
    {
        FakePlatform.Install();
        // Nothing is bought in these starts: without a store the sign-in sends no purchases.
        PlatformServices.Store = null;
        PlatformServices.Connectivity = () => Network;
        PlatformServices.BackendApp = App;
        PlatformServices.Auth = Auth;
        PlatformServices.CloudFunctions = Functions;
        PlatformServices.RemoteConfig = RemoteConfig;
        PlatformServices.SocialSdk = new FakeSocialSdk();
        PlatformServices.PlayGames = new FakePlayGames();
        PlatformServices.Consent = new DesktopConsentProvider();
        // No time service: the start's retention report asks for the day and goes without it.
        PlatformServices.LocalTimeStarter = null;
        Functions.Answer(FbFunctions.DownloadContentFunction, ShippedContent)
            .Answer(FbFunctions.PlayerLoginFunction, ProfileJson)
            .Answer(FbFunctions.SetPlayerNameFunction, "")
            .Answer(FbFunctions.SetFacebookIdFunction, "");
    }
}
