/*
 * Runs the desktop client and a real BackendServer in one process to check accounts, profiles,
 * content, refusals and the time address across HTTP. A test starts a server, then Connect
 * registers a client for it and signs in where an account is needed. The callback-style
 * FbFunctions calls go through Login or DownloadContent, which step the run until an answer
 * arrives. Two folders carry the state: the server's holds accounts and profiles, the device's
 * holds the client's session. Reusing or changing a folder is how a test plays a restart or a
 * second device.
 */
using BikeDuel.Backend;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using BikeDuel.Server;
using BikeDuel.Server.Auth;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

/// <summary>The game's own client against the real server over loopback HTTP.</summary>
public sealed class WireTests : IDisposable
{
    private readonly TestRun run = new();
    /// <summary>
    /// Client backends made by Connect, kept until the end of the test because one test may
    /// register two of them.
    /// </summary>
    private readonly List<IDisposable> owned = new();

    /// <summary>
    /// Lies inside the run's data folder and is the same for each StartServer call in a test, so a
    /// second server finds what the first one stored.
    /// </summary>
    private string ServerFolder => Path.Combine(run.DataPath, "server");

    /// <summary>
    /// The clients go before the run, whose data folder they were given.
    /// </summary>
    public void Dispose()
    {
        foreach (var item in owned) item.Dispose();
        run.Dispose();
    }

    /// <summary>
    /// The test identity provider has to be listed here for the "player-7" credential to be
    /// accepted at sign-in.
    /// </summary>
    private Task<BackendServer> StartServer() => BackendServer.StartAsync(new BackendServerOptions
    {
        DataPath = ServerFolder,
        CredentialProviders = [TestCredentialProvider.ForTestIdentity()],
    });

    /// <summary>Registers the desktop client of <paramref name="server"/> as the app does, for a device with the given data folder.</summary>
    private DesktopAuth Connect(BackendServer server, string? deviceFolder = null)
    {
        // The platform fakes go in before the desktop backend registers itself, so that the
        // registration is not overwritten; FbFunctions.Init follows once the backend is in place.
        // With no device folder given, the client uses the run's own, which makes a repeated
        // Connect the same device.
        FakePlatform.Install();
        var backend = DesktopBackend.Register(new BackendSettings { BaseAddress = server.BaseAddress, ApiKey = server.Options.ApiKey }, deviceFolder ?? run.DataPath);
        owned.Add(backend);
        FbFunctions.Init();
        return backend.Auth;
    }

    /// <summary>
    /// Turns a callback operation into a plain return value. Either callback ends the wait, so a
    /// refusal is reported by the assert with its message instead of running into the step limit.
    /// </summary>
    private PrefsData Login(Action<Action<PrefsData>, Action<string>> operation)
    {
        PrefsData? profile = null;
        string? failure = null;
        operation(p => profile = p, m => failure = m);
        run.StepUntilWorkDone(() => profile is not null || failure is not null);
        Assert.Null(failure);
        return profile!;
    }

    /// <summary>
    /// The wait tests for null and not for empty text, because an empty answer is a valid result
    /// here.
    /// </summary>
    private string DownloadContent(bool isLocalValid, int version)
    {
        string? content = null, failure = null;
        FbFunctions.DownloadContent(isLocalValid, version, t => content = t, m => failure = m);
        run.StepUntilWorkDone(() => content is not null || failure is not null);
        Assert.Null(failure);
        return content!;
    }

    [Fact]
    public async Task A_guest_loads_its_profile_and_the_content_and_is_the_same_guest_with_the_same_profile_after_a_server_restart()
    {
        string uid, profileJson;
        await using (var server = await StartServer())
        {
            uid = (await Connect(server).SignInAnonymouslyAsync()).UserId;
            var profile = Login(FbFunctions.PlayerLogin);
            profileJson = JsonRecords.ToJson(profile);
            Assert.Equal(8, profile.bikeParts!.Count);
            Assert.All(profile.bikeParts, parts => Assert.NotEmpty(parts.cardsCount!));

            (FbRemoteConfig.iapsVersion, FbRemoteConfig.specialPacksVersion, FbRemoteConfig.lootboxesVersion) = ("version_1/variant_1", "version_1/variant_1", "version_1");
            // With no valid local copy and version 0 the server sends the full content. Asking
            // again with a valid copy at the current version yields empty text: there is nothing
            // newer to load.
            Assert.True(BikeDuel.Backend.Content.InitDownloadableContent(DownloadContent(false, 0)));
            Assert.True(BikeDuel.Backend.Content.IsContentValid());
            Assert.Equal("", DownloadContent(true, BikeDuel.Backend.Content.LocalVersion()));
        }

        // The first server has been disposed by now, so whatever this one knows was read back from
        // ServerFolder.
        await using (var restarted = await StartServer())
        {
            var auth = Connect(restarted);
            // The user is present before any sign-in call, restored from the device folder. The
            // sign-in below must then return that same guest and not create another.
            Assert.Equal(uid, auth.CurrentUser?.UserId);
            Assert.Equal(uid, (await auth.SignInAnonymouslyAsync()).UserId);
            Assert.Equal(profileJson, JsonRecords.ToJson(Login(FbFunctions.PlayerLogin)));
        }
    }

    [Fact]
    public async Task Securing_a_guest_keeps_its_id_and_profile_and_a_second_device_signs_in_to_the_same_account()
    {
        await using var server = await StartServer();
        var auth = Connect(server);
        var guest = await auth.SignInAnonymouslyAsync();
        var before = Login(FbFunctions.PlayerLogin);
        var named = "Rider" + guest.UserId[..4];
        FbFunctions.SetPlayerName(named);
        // SetPlayerName is called without callbacks, so the count of pending calls is the sign
        // that it has finished.
        run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);

        var secured = await auth.SignInWithCredentialAsync(TestIdentityProvider.Credential("player-7"));
        var after = Login((ok, fail) => FbFunctions.SecureAccount(guest.UserId, ok, fail));

        // Signing in with a credential upgrades the guest in place: same id, no longer anonymous.
        Assert.Equal((guest.UserId, false), (secured.UserId, secured.IsAnonymous));
        Assert.Equal(named, after.name);
        Assert.Equal(before.bikeParts!.Count, after.bikeParts!.Count);

        var device = Connect(server, Path.Combine(run.DataPath, "second-device"));
        // A fresh device folder first gets a guest of its own. The same credential then switches
        // that device to the account already secured on the first one.
        Assert.NotEqual(guest.UserId, (await device.SignInAnonymouslyAsync()).UserId);
        Assert.Equal(guest.UserId, (await device.SignInWithCredentialAsync(TestIdentityProvider.Credential("player-7"))).UserId);
        Assert.Equal(named, Login(FbFunctions.PlayerLogin).name);
    }

    [Fact]
    public async Task The_server_s_refusals_reach_the_caller_as_task_faulted()
    {
        await using var server = await StartServer();
        Connect(server);
        // Success writes "ok" into the same variable, so an unexpected success ends the wait and
        // fails the comparison.
        string? failure = null;

        // Nobody signed in: the profile call is refused as unauthenticated.
        FbFunctions.PlayerLogin(_ => failure = "ok", m => failure = m);
        run.StepUntilWorkDone(() => failure is not null);
        Assert.Equal(FbFunctions.TaskFaulted, failure);

        failure = null;
        // ExecuteCloudFunction takes the failure callback before the success callback, the reverse
        // of PlayerLogin.
        FbFunctions.ExecuteCloudFunction<Currency>("NoSuchFunctionV1", "", m => failure = m, _ => failure = "ok");
        run.StepUntilWorkDone(() => failure is not null);
        Assert.Equal(FbFunctions.TaskFaulted, failure);
    }

    [Fact]
    public async Task The_time_service_registered_with_the_backend_is_the_server_s_own()
    {
        await using var server = await StartServer();
        Connect(server);
        // LocalTimeStarter is a delegate that Connect's registration has set; calling it yields
        // the address to ask for the time.
        Assert.Equal(server.TimeAddress, PlatformServices.LocalTimeStarter!());
    }
}
