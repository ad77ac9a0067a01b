using System.Net;
using System.Net.Sockets;
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Meta;
using BikeDuel.Platform;
using BikeDuel.Server;
using Orvix.Connectivity.Internal;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using static BikeDuel.Backend.BootStage;

namespace BikeDuel.Game.Tests.Backend.Boot;

/// <summary>The whole start against the real backend over loopback HTTP, with the platform services the app registers.</summary>
public sealed class BootWireTests : IAsyncLifetime
{
    private const string ApiKey = "boot-wire-test";

    private readonly TestRun run = new();
    private readonly List<IDisposable> owned = new();
    private readonly List<BackendServer> servers = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var item in owned) item.Dispose();
        foreach (var server in servers) await server.DisposeAsync();
        run.Dispose();
    }

    private async Task<BackendServer> StartServer(string urls = "http://127.0.0.1:0")
    {
        var server = await BackendServer.StartAsync(new BackendServerOptions { DataPath = Path.Combine(run.DataPath, "server"), Urls = urls, ApiKey = ApiKey });
        servers.Add(server);
        return server;
    }

    /// <summary>One start of the app on this device: its platform services over <paramref name="address"/>, then the boot scene.</summary>
    private Loader Start(Uri address)
    {
        FakePlatform.Install();
        owned.Add(DesktopBackend.Register(new BackendSettings { BaseAddress = address, ApiKey = ApiKey, Timeout = TimeSpan.FromSeconds(2) }, run.DataPath));
        PlatformServices.RemoteConfig = new DesktopRemoteConfigService(run.DataPath);
        PlatformServices.SocialSdk = new DesktopSocialSdk();
        PlatformServices.PlayGames = new DesktopPlayGames();
        PlatformServices.Consent = new DesktopConsentProvider();
        // No text requests: the retention report's time request fails, which the start shrugs off.
        PlatformServices.TextRequests = null;
        PlatformServices.Connectivity = () => new ScriptedConnectivity();
        BootScene.Register();
        BikeDuel.Ride.RaceScenes.RegisterAll();
        SceneManager.LoadScene(BootScene.Name);
        return Loader.Instance!;
    }

    private void StepUntil(Loader loader, BootStage stage) => run.StepUntilWorkDone(() => loader.Stage == stage, TimeSpan.FromSeconds(30));

    [Fact]
    public async Task A_fresh_data_folder_reaches_the_login_popup_a_guest_lands_in_the_main_menu_and_the_next_start_goes_straight_through()
    {
        var server = await StartServer();
        var loader = Start(server.BaseAddress);
        StepUntil(loader, ChoosingSignIn);
        Assert.True(loader.loginPopup!.panel!.ActiveSelf);

        loader.loginPopup.OnLoginAsGuest();
        StepUntil(loader, Done);
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);
        var uid = FbAuth.firebaseUser!.UserId;
        var name = NetworkClient.PlayerName;
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Matches("^Guest[0-9]{8}$", name);
        Assert.Equal(name, EngineObject.FindFirstObjectByType<MainMenuController>()!.nameLabel!.Text);

        run.Restart();
        loader = Start(server.BaseAddress);
        StepUntil(loader, Done);

        Assert.Equal((uid, name), (FbAuth.firebaseUser!.UserId, NetworkClient.PlayerName));
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);
    }

    [Fact]
    public async Task With_the_backend_unreachable_the_loading_screen_counts_its_retries_down_and_the_start_recovers_once_it_answers()
    {
        var address = FreeLoopbackAddress();
        var loader = Start(address);
        StepUntil(loader, BackendRetry);
        Assert.StartsWith("No connection to the game server. Retrying in ", loader.Status, StringComparison.Ordinal);
        Assert.True(loader.loaderCanvas!.ActiveSelf);

        await StartServer(address.ToString().TrimEnd('/'));
        loader.RetryNow();
        StepUntil(loader, ChoosingSignIn);
        Assert.True(loader.loginPopup!.panel!.ActiveSelf);
    }

    // A loopback port that nothing listens on: the system hands one out, and it is given back at once.
    private static Uri FreeLoopbackAddress()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
