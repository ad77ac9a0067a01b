/*
 * Runs the boot scene against a BackendServer on loopback, with the kept sign-in and the server's
 * data in real files. StartServer launches the server, Start points the platform services at its
 * address and loads the scene, and StepUntil advances the run until the loader reaches a stage.
 * Calling run.Restart between two Starts imitates closing and reopening the app: the data folder
 * stays, so the next start finds what the last one kept. Several tests damage or block those files
 * between the starts and check what the login popup says and which user comes out.
 */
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
    /// <summary>
    /// One backend registration per Start, held until the test ends, even across run.Restart.
    /// </summary>
    private readonly List<IDisposable> owned = new();
    /// <summary>
    /// The servers still to be stopped at the end; a test that stops one itself takes it out first.
    /// </summary>
    private readonly List<BackendServer> servers = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // Clients are released before the servers they talk to, and the run comes last because
        // both keep files below its data folder.
        foreach (var item in owned) item.Dispose();
        foreach (var server in servers) await server.DisposeAsync();
        run.Dispose();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so callers read the real one from BaseAddress. A
    /// second server in the same test opens the same "server" folder and so the same data.
    /// </summary>
    private async Task<BackendServer> StartServer(string urls = "http://127.0.0.1:0")
    {
        var server = await BackendServer.StartAsync(new BackendServerOptions { DataPath = Path.Combine(run.DataPath, "server"), Urls = urls, ApiKey = ApiKey });
        servers.Add(server);
        return server;
    }

    /// <summary>One start of the app on this device: its platform services over <paramref name="address"/>, then the boot scene.</summary>
    private Loader Start(Uri address)
    {
        // Has to come first: it fills the platform with fakes, and the lines below replace those
        // this test wants real.
        FakePlatform.Install();
        FakeAnalytics.Install();
        // The two-second timeout keeps a failed request short beside the thirty seconds StepUntil
        // allows.
        owned.Add(DesktopBackend.Register(new BackendSettings { BaseAddress = address, ApiKey = ApiKey, Timeout = TimeSpan.FromSeconds(2) }, run.DataPath));
        PlatformServices.RemoteConfig = new DesktopRemoteConfigService(run.DataPath);
        // The app's store: the sign-in hands it the purchase table and sends what it has unconfirmed (nothing here).
        PlatformServices.Store = new DesktopTestStore(Path.Combine(run.DataPath, "no-key"), Path.Combine(run.DataPath, "store", "pending.json"), static () => PlatformServices.Auth?.CurrentUser?.UserId);
        // The start asks the backend's time service for the time, over HTTP as the app does.
        PlatformServices.TextRequests = url => new HttpTextRequest(url);
        PlatformServices.SocialSdk = new DesktopSocialSdk();
        PlatformServices.PlayGames = new DesktopPlayGames();
        PlatformServices.Consent = new DesktopConsentProvider();
        PlatformServices.Connectivity = () => new ScriptedConnectivity();
        // Both registrations must precede LoadScene, which finds scenes by name. The loader is
        // expected to exist as soon as LoadScene returns.
        BootScene.Register();
        BikeDuel.Ride.RaceScenes.RegisterAll();
        SceneManager.LoadScene(BootScene.Name);
        return Loader.Instance!;
    }

    /// <summary>
    /// Waits for exactly this stage; a loader that stops at any other one runs into the time limit.
    /// </summary>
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
        // Calls may still be running when the loader is done; they are drained before the name is
        // read and the app restarted.
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);
        var uid = FbAuth.firebaseUser!.UserId;
        var name = NetworkClient.PlayerName;
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Matches("^Guest[0-9]{8}$", name);
        Assert.Equal(name, EngineObject.FindFirstObjectByType<TopBarController>()!.textPlayerName!.Text);

        run.Restart();
        loader = Start(server.BaseAddress);
        // No button is pressed this time, so reaching Done shows that the kept sign-in was used.
        StepUntil(loader, Done);

        Assert.Equal((uid, name), (FbAuth.firebaseUser!.UserId, NetworkClient.PlayerName));
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);
    }

    [Fact]
    public async Task With_the_backend_unreachable_the_loading_screen_counts_its_retries_down_and_the_start_recovers_once_it_answers()
    {
        // The address is fixed before any server exists, because the loader keeps retrying the one
        // it was given and the server must later appear there.
        var address = FreeLoopbackAddress();
        var loader = Start(address);
        StepUntil(loader, BackendRetry);
        Assert.StartsWith("No connection to the game server. Retrying in ", loader.Status, StringComparison.Ordinal);
        Assert.True(loader.loaderCanvas!.ActiveSelf);

        await StartServer(address.ToString().TrimEnd('/'));
        // Retries at once instead of waiting for the countdown.
        loader.RetryNow();
        StepUntil(loader, ChoosingSignIn);
        Assert.True(loader.loginPopup!.panel!.ActiveSelf);
    }

    /// <summary>Presses the guest button of the login popup and waits for its answer.</summary>
    private void PressGuest(Loader loader)
    {
        loader.loginPopup!.OnLoginAsGuest();
        // Ends on a refusal as well as on success, so callers must check which it was; after a
        // success they still wait for Done.
        run.StepUntilWorkDone(() => !loader.loginPopup.IsSigningIn || loader.Stage == Done, TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Leaves the server running and the app restarted but not yet started, so a test can tamper
    /// with the session file before calling Start.
    /// </summary>
    private async Task<(BackendServer Server, string SessionPath, string Uid)> SignedUpGuestAsync()
    {
        var server = await StartServer();
        var loader = Start(server.BaseAddress);
        StepUntil(loader, ChoosingSignIn);
        PressGuest(loader);
        StepUntil(loader, Done);
        var uid = FbAuth.firebaseUser!.UserId;
        var path = ((DesktopAuth)PlatformServices.Auth!).SessionPath;
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);
        run.Restart();
        return (server, path, uid);
    }

    // Root reads every file, so the kept sign-in is made unreadable by holding it open exclusively (.NET's own
    // readers respect that lock).
    [Fact]
    public async Task An_unreadable_kept_sign_in_stops_the_start_at_the_login_popup_naming_it_and_no_guest_is_made_until_it_reads_again()
    {
        var (server, path, uid) = await SignedUpGuestAsync();
        var kept = File.ReadAllText(path);
        Loader loader;
        // The lock lasts only for this block, so the press after it finds the file readable again.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            loader = Start(server.BaseAddress);
            StepUntil(loader, ChoosingSignIn);
            Assert.True(loader.loginPopup!.noticeLabel!.GameObject.ActiveSelf);
            Assert.Contains(path, loader.loginPopup.noticeLabel.Text, StringComparison.Ordinal);
            Assert.StartsWith("The saved sign-in on this computer cannot be read", loader.loginPopup.noticeLabel.Text, StringComparison.Ordinal);

            PressGuest(loader);
            Assert.Equal(ChoosingSignIn, loader.Stage);
            Assert.Null(FbAuth.firebaseUser);
            Assert.True(loader.loginPopup.noticeLabel.GameObject.ActiveSelf);
        }

        // The refused attempt must not have overwritten the sign-in it could not read.
        Assert.Equal(kept, File.ReadAllText(path));
        PressGuest(loader);
        StepUntil(loader, Done);
        // The same user id shows that the press took up the kept account and did not create
        // another.
        Assert.Equal(uid, FbAuth.firebaseUser!.UserId);
    }

    [Fact]
    public async Task A_folder_in_place_of_the_kept_sign_in_makes_no_guest_at_any_start_and_the_popup_says_why()
    {
        var server = await StartServer();
        // A throwaway DesktopAuth is asked for the path, so the test need not repeat how it is
        // built. A directory there keeps a session file from being written.
        using (var probe = new BackendConnection(new BackendSettings { BaseAddress = server.BaseAddress, ApiKey = ApiKey }))
            Directory.CreateDirectory(new DesktopAuth(probe, run.DataPath).SessionPath);

        // The second round shows that the first left nothing behind that would let a guest
        // through.
        for (var start = 0; start < 2; start++)
        {
            if (start > 0) run.Restart();
            var loader = Start(server.BaseAddress);
            StepUntil(loader, ChoosingSignIn);
            PressGuest(loader);

            Assert.Equal(ChoosingSignIn, loader.Stage);
            Assert.Null(FbAuth.firebaseUser);
            var path = ((DesktopAuth)PlatformServices.Auth!).SessionPath;
            Assert.StartsWith("A sign-in cannot be saved on this computer: " + path, loader.loginPopup!.noticeLabel!.Text, StringComparison.Ordinal);
            Assert.False(loader.loginPopup.failureLine!.ActiveSelf);
            Assert.True(Directory.Exists(path));
        }
    }

    [Fact]
    public async Task A_damaged_kept_sign_in_is_named_on_the_login_popup_before_a_new_guest_is_made()
    {
        var (server, path, uid) = await SignedUpGuestAsync();
        // The JSON breaks off after the first key, so the file can be read but not parsed.
        File.WriteAllText(path, "{\"userId\":");

        var loader = Start(server.BaseAddress);
        StepUntil(loader, ChoosingSignIn);
        // The damaged file is kept under a new name, and exactly one such copy may exist.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Contains(aside, loader.loginPopup!.noticeLabel!.Text, StringComparison.Ordinal);

        PressGuest(loader);
        StepUntil(loader, Done);
        Assert.NotEqual(uid, FbAuth.firebaseUser!.UserId);
    }

    [Fact]
    public async Task An_empty_saved_game_starts_afresh_with_a_new_guest_and_no_failed_load()
    {
        var (server, _, uid) = await SignedUpGuestAsync();
        var folder = Path.Combine(run.DataPath, "server");
        // Stopped here by hand, so it leaves the list and is not disposed a second time at the
        // end.
        servers.Remove(server);
        await server.DisposeAsync();
        // Files named "backend.db-" plus a suffix go too, so nothing of the old database remains
        // beside the empty one.
        foreach (var journal in Directory.GetFiles(folder, "backend.db-*")) File.Delete(journal);
        File.WriteAllBytes(Path.Combine(folder, "backend.db"), []);

        var loader = Start((await StartServer()).BaseAddress);
        // The kept sign-in belongs to a user the emptied server no longer has, yet the start must
        // reach Done with no button pressed.
        StepUntil(loader, Done);

        Assert.NotEqual(uid, FbAuth.firebaseUser!.UserId);
        Assert.DoesNotContain(run.Logs.Lines, l => l.Message.Contains("did not load", StringComparison.Ordinal));
    }

    // A loopback port that nothing listens on: the system hands one out, and it is given back at once.
    private static Uri FreeLoopbackAddress()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // The port must be released before returning, or the server could not bind to it later.
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
