using System.Diagnostics;
using BikeDuel.Backend;
using BikeDuel.Engine;
using BikeDuel.Engine.Audio;
using BikeDuel.Engine.Hosting;
using BikeDuel.Platform;
using BikeDuel.Server;

namespace BikeDuel.Bench;

/// <summary>
/// The game composed as the app composes it, headless, for the timed runs: its own backend started in process on
/// loopback off the main thread (the calls wait for it), the desktop services over HTTP, the network read as the
/// app reads it, the boot scene loaded. Frames are stepped with their real duration and a 1 ms pause, as a window
/// would pace them.
/// </summary>
internal sealed class TimedGame : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Task<BackendServer> server;
    private readonly DesktopBackend backend;
    private readonly Stopwatch frame = Stopwatch.StartNew();

    public TimedGame(string folder, string apiKey)
    {
        host = new HeadlessHost(new RuntimeOptions
        {
            DataPath = folder,
            Audio = new SilentAudio(),
            RethrowExceptions = true,
            Reachability = DesktopConnectivity.SystemReachability,
        });
        server = Task.Run(() => BackendServer.StartInProcess(new BackendServerOptions { DataPath = Path.Combine(folder, "server"), ApiKey = apiKey }));
        backend = DesktopBackend.RegisterStarting(new BackendSettings { ApiKey = apiKey }, folder, Started(server));
        PlatformServices.RemoteConfig = new DesktopRemoteConfigService(folder);
        PlatformServices.SocialSdk = new DesktopSocialSdk();
        PlatformServices.PlayGames = new DesktopPlayGames();
        PlatformServices.Consent = new DesktopConsentProvider();
        BootScene.Register();
        BikeDuel.Ride.RaceScenes.RegisterAll();
        SceneManager.LoadScene(BootScene.Name);
    }

    private static async Task<BackendStartResult> Started(Task<BackendServer> server)
        => new((await server.ConfigureAwait(false)).BaseAddress, null);

    /// <summary>Steps frames until <paramref name="condition"/> holds, running <paramref name="each"/> before every frame.</summary>
    public void StepUntil(Func<bool> condition, Stopwatch clock, TimeSpan limit, string what, Action? each = null)
    {
        while (!condition())
        {
            if (clock.Elapsed > limit) throw new TimeoutException($"{what} did not happen within {limit.TotalSeconds:0} s.");
            each?.Invoke();
            var delta = (float)frame.Elapsed.TotalSeconds;
            frame.Restart();
            host.Step(Math.Max(delta, 1e-4f));
            Thread.Sleep(1);
        }
    }

    /// <summary>The login popup answered as a guest, when it asks.</summary>
    public static void ChooseGuest()
    {
        if (Loader.Instance is { Stage: BootStage.ChoosingSignIn, loginPopup: { IsSigningIn: false } popup }) popup.OnLoginAsGuest();
    }

    public void Dispose()
    {
        backend.Dispose();
        // A server that did not start has nothing to close, and its failure is the run's own error.
        if (server.IsCompletedSuccessfully) server.Result.Dispose();
        host.Dispose();
    }
}
