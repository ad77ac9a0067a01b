/*
 * Runs the app's backend start, content load and sign-in against a real server reached over HTTP.
 * Each test gets a server and a run; Start plays one launch of the app by wiring the desktop
 * services and adding the FbManager, and can be called again after a restart to play the next
 * launch on the same device. Load, SignIn and Settle turn callback-style calls into blocking steps
 * by advancing frames until an answer is in. The server keeps running across a restart, so what
 * carries over can be compared on both sides.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using BikeDuel.Server;
using Orvix.Firebase;
using Orvix.Firebase.Core;
using Store = BikeDuel.Backend.Content;

namespace BikeDuel.Game.Tests.Backend.SignIn;

/// <summary>The backend start and the sign-in against the real server over loopback HTTP, wired as the app wires them.</summary>
public sealed class SignInWireTests : IAsyncLifetime
{
    private readonly TestRun run = new();
    /// <summary>
    /// Holds one backend for each Start, so a test that launches the app twice has two to dispose
    /// at the end.
    /// </summary>
    private readonly List<IDisposable> owned = new();
    private BackendServer server = null!;

    /// <summary>
    /// The server's data goes in a folder under the run's own data path, and the test provider is
    /// registered so that the server accepts the credentials TestProviderAuth makes.
    /// </summary>
    public async Task InitializeAsync() => server = await BackendServer.StartAsync(new BackendServerOptions
    {
        DataPath = Path.Combine(run.DataPath, "server"),
        CredentialProviders = [new TestProviderOnServer()],
    });

    /// <summary>
    /// The order matters: first the backends that talk to the server, then the server, and last the
    /// run, whose data path contains the server's folder.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var item in owned) item.Dispose();
        await server.DisposeAsync();
        run.Dispose();
    }

    /// <summary>One start of the app on this device: the platform services and the boot scene's backend component.</summary>
    private FbManager Start(ISocialSdk? social = null)
    {
        FakePlatform.Install();
        var backend = DesktopBackend.Register(new BackendSettings { BaseAddress = server.BaseAddress, ApiKey = server.Options.ApiKey }, run.DataPath);
        owned.Add(backend);
        // Replaces the auth service that Register provided with a wrapper around it, only when a
        // test brings its own social SDK.
        if (social is not null) PlatformServices.Auth = new TestProviderAuth(backend.Auth);
        PlatformServices.SocialSdk = social ?? new DesktopSocialSdk();
        PlatformServices.PlayGames = new DesktopPlayGames();
        (FbRemoteConfig.iapsVersion, FbRemoteConfig.specialPacksVersion, FbRemoteConfig.lootboxesVersion) = ("version_1/variant_1", "version_1/variant_1", "version_1");
        // Comes last, once the services and config versions the manager works with are in place.
        return new GameObject("Backend").AddComponent<FbManager>();
    }

    /// <summary>
    /// A failure ends the wait as well, so it shows as a failed assertion carrying its message
    /// rather than as a wait that goes on.
    /// </summary>
    private void Load()
    {
        string? failure = null;
        var loaded = false;
        FbLoader.Load(() => loaded = true, m => failure = m);
        run.StepUntilWorkDone(() => loaded || failure is not null);
        Assert.Null(failure);
    }

    /// <summary>
    /// Takes the call as a delegate so that FbLoader.PlayerLogin and FbManager.SignIn can share it.
    /// The wait ends on a profile or a failure, so once failure is known to be null the profile is
    /// set.
    /// </summary>
    private PrefsData SignIn(Action<Action<PrefsData>, Action<string>> signIn)
    {
        PrefsData? profile = null;
        string? failure = null;
        signIn(p => profile = p, m => failure = m);
        run.StepUntilWorkDone(() => (profile is not null || failure is not null) && FbFunctions.PendingCalls == 0);
        Assert.Null(failure);
        return profile!;
    }

    /// <summary>
    /// For calls that report nothing back, such as SetPlayerName: the server has the name once no
    /// call is pending.
    /// </summary>
    private void Settle() => run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);

    [Fact]
    public void A_guest_signs_in_and_caches_the_content_and_the_next_start_signs_in_silently_as_the_same_guest_with_the_same_profile()
    {
        var manager = Start();
        Load();
        var first = SignIn((ok, fail) => FbLoader.PlayerLogin(LoginType.Guest, ok, fail));
        manager.SetPlayerName();
        Settle();
        var uid = FbAuth.firebaseUser!.UserId;
        var name = NetworkClient.PlayerName;
        Assert.Matches("^Guest[0-9]{8}$", name);
        Assert.True(File.Exists(Store.FilePath));
        var version = Store.LocalVersion();
        // This profile arrived before the player was named, so the name is filled in by hand;
        // otherwise it would differ from the second start's profile in that field.
        first.name = name;
        // Kept as text so that the two profiles are compared field by field across the restart.
        var firstJson = JsonRecords.ToJson(first);

        run.Restart();
        Start();
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);
        Load();
        Assert.Equal(version, Store.LocalVersion());
        Assert.True(Store.IsContentValid());
        // Uses the method read back from storage, as a silent sign-in would, instead of naming
        // Guest again.
        var second = SignIn((ok, fail) => FbLoader.PlayerLogin(FbManager.UserLoginType, ok, fail));
        FbManager.Require().SetPlayerName();
        Settle();

        Assert.Equal(uid, FbAuth.firebaseUser!.UserId);
        Assert.Equal(uid, NetworkClient.ClientID);
        Assert.Equal(firstJson, JsonRecords.ToJson(second));
        Assert.Equal(name, NetworkClient.PlayerName);
    }

    [Fact]
    public void A_failed_securing_signs_back_in_as_the_same_guest_and_a_secured_guest_keeps_its_id_and_profile()
    {
        // The token is there from the start and LoginSucceeds is not set, so the first attempt
        // fails at the login and not for want of a token.
        var social = new FakeSocialSdk { AccessTokenString = "player-7" };
        var manager = Start(social);
        Load();
        SignIn((ok, fail) => FbLoader.PlayerLogin(LoginType.Guest, ok, fail));
        manager.SetPlayerName();
        Settle();
        var uid = FbAuth.firebaseUser!.UserId;
        var name = NetworkClient.PlayerName;

        // The social login is refused: the screens fall back to one sign-in with the method before.
        string? refused = null;
        manager.SignIn(_ => refused = "ok", m => refused = m, LoginType.Facebook, SignInReason.SecureAccount);
        run.StepUntilWorkDone(() => refused is not null);
        Assert.Equal(FbAuth.AuthenticateFailedText, refused);
        // After the refusal the guest must come back with the same id and name, not as a new
        // guest.
        SignIn((ok, fail) => manager.SignIn(ok, fail, LoginType.Guest, SignInReason.LogIn));
        manager.SetPlayerName();
        Settle();
        Assert.Equal((uid, name), (FbAuth.firebaseUser!.UserId, NetworkClient.PlayerName));

        social.LoginSucceeds = true;
        var secured = SignIn((ok, fail) => manager.SignIn(ok, fail, LoginType.Facebook, SignInReason.SecureAccount));

        // Securing links the social login to the existing user: the id stays and the user just
        // stops being anonymous.
        Assert.Equal((uid, false), (FbAuth.firebaseUser!.UserId, FbAuth.firebaseUser.IsAnonymous));
        Assert.Equal(name, secured.name);
        Assert.Equal(8, secured.bikeParts!.Count);
    }
}
