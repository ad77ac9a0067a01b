using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Platform.Tests;

public sealed class DesktopAuthTests : IDisposable
{
    private static readonly BackendSettings Settings = new() { BaseAddress = new Uri("http://127.0.0.1:5000/"), ApiKey = "test-key" };

    private readonly TestRun run = new();
    private readonly StubIdentity identity = new();
    private DateTime now = new(2030, 5, 1, 8, 0, 0, DateTimeKind.Utc);

    public void Dispose() => run.Dispose();

    private DesktopAuth Auth(string? dataPath = null, BackendSettings? settings = null)
        => new(new BackendConnection(settings ?? Settings, identity.Wire), dataPath ?? run.DataPath, () => now);

    private string[] LoggedLines => run.Logs.Lines.Select(l => l.Message).ToArray();

    [Fact]
    public async Task A_guest_is_the_same_user_on_every_start_and_signs_up_only_once()
    {
        var first = await Auth().SignInAnonymouslyAsync();
        Assert.Equal(("user1", true), (first.UserId, first.IsAnonymous));

        var restarted = Auth();
        Assert.Equal("user1", restarted.CurrentUser?.UserId);
        var again = await restarted.SignInAnonymouslyAsync();

        Assert.Equal("user1", again.UserId);
        Assert.Equal(1, identity.Wire.Count(StubIdentity.SignUp));
        Assert.Equal(1, identity.Wire.Count(StubIdentity.Lookup));
        Assert.Equal(1, identity.Wire.Count(StubIdentity.Token));
        Assert.All(identity.Wire.Requests, r => Assert.Equal("?key=test-key", r.Query));
    }

    [Fact]
    public async Task The_kept_sign_in_is_an_owner_only_file_with_the_refresh_token_alone_and_no_token_reaches_the_log()
    {
        var auth = Auth();
        await auth.SignInAnonymouslyAsync();
        var idToken = await auth.GetIdTokenAsync();

        var kept = File.ReadAllText(auth.SessionPath);
        Assert.Contains("refresh:user1:1", kept);
        Assert.DoesNotContain(idToken!, kept);
        Assert.StartsWith(Path.Combine(run.DataPath, DesktopAuth.SessionFolder), auth.SessionPath);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(auth.SessionPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(auth.SessionPath)!));
        }
        Assert.False(File.Exists(Path.Combine(run.DataPath, "prefs.json")));
        Assert.DoesNotContain(LoggedLines, l => l.Contains("refresh:") || l.Contains("id:user"));
    }

    [Fact]
    public async Task Every_backend_keeps_its_own_sign_in_and_the_app_s_own_one_whatever_its_port()
    {
        var local = Auth();
        var otherPort = Auth(settings: Settings with { BaseAddress = new Uri("http://127.0.0.1:6000/") });
        var remote = Auth(settings: Settings with { BaseAddress = new Uri("https://backend.example.org/") });

        Assert.Equal(local.SessionPath, otherPort.SessionPath);
        Assert.NotEqual(local.SessionPath, remote.SessionPath);
        await local.SignInAnonymouslyAsync();
        Assert.Null(Auth(settings: Settings with { BaseAddress = new Uri("https://backend.example.org/") }).CurrentUser);
    }

    [Fact]
    public async Task The_ID_token_is_refreshed_shortly_before_it_expires_and_concurrent_callers_share_one_refresh()
    {
        var auth = Auth();
        await auth.SignInAnonymouslyAsync();
        var first = await auth.GetIdTokenAsync();

        now = now.AddMinutes(54);
        Assert.Equal(first, await auth.GetIdTokenAsync());
        now = now.AddMinutes(2);
        var renewed = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(auth.GetIdTokenAsync)));

        Assert.Single(renewed.Distinct());
        Assert.NotEqual(first, renewed[0]);
        Assert.Equal(1, identity.Wire.Count(StubIdentity.Token));
        Assert.Contains(identity.Wire.Requests, r => r.Path == StubIdentity.Token && r.Body == "grant_type=refresh_token&refresh_token=refresh%3Auser1%3A1");
        // The new refresh token is the one kept.
        Assert.Contains("refresh:user1:2", File.ReadAllText(auth.SessionPath));
    }

    [Fact]
    public async Task A_backend_that_is_down_keeps_the_guest_while_one_that_refuses_it_for_good_gets_a_new_one()
    {
        var path = Auth().SessionPath;
        await Auth().SignInAnonymouslyAsync();

        identity.RefreshAnswer = (503, "");
        var down = Auth();
        var error = await Assert.ThrowsAsync<BackendException>(down.SignInAnonymouslyAsync);
        Assert.Equal("UNAVAILABLE", error.Status);
        Assert.Equal("user1", down.CurrentUser?.UserId);
        Assert.True(File.Exists(path));

        identity.RefreshAnswer = (400, StubIdentity.Refusal("USER_NOT_FOUND"));
        var forgotten = Auth();
        Assert.Null(await forgotten.GetIdTokenAsync());
        Assert.Null(forgotten.CurrentUser);
        File.Move(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*")), path);
        var refused = await Auth().SignInAnonymouslyAsync();

        Assert.Equal("user2", refused.UserId);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Contains(LoggedLines, l => l.Contains("USER_NOT_FOUND"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"userId":"user1"}""")]
    [InlineData("[]")]
    public async Task A_damaged_kept_sign_in_is_put_aside_named_for_the_player_and_the_next_sign_in_starts_afresh(string content)
    {
        var path = Auth().SessionPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var auth = Auth();
        Assert.Null(auth.CurrentUser);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Equal(new SavedSignInProblem(SavedSignInIssue.SetAside, aside, auth.SavedSignIn!.Reason), auth.SavedSignIn);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("user1", (await auth.SignInAnonymouslyAsync()).UserId);
        Assert.Null(auth.SavedSignIn);
    }

    // Root reads every file, so the file is made unreadable by holding it open exclusively, which .NET enforces
    // with a lock that its own readers respect.
    [Fact]
    public async Task A_kept_sign_in_that_cannot_be_read_stays_in_place_makes_no_guest_and_counts_once_it_can_be_read_again()
    {
        var path = Auth().SessionPath;
        await Auth().SignInAnonymouslyAsync();
        var kept = File.ReadAllText(path);

        DesktopAuth auth;
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            auth = Auth();
            Assert.Null(auth.CurrentUser);
            Assert.Equal((SavedSignInIssue.Unreadable, path), (auth.SavedSignIn?.Issue, auth.SavedSignIn?.FilePath));
            Assert.False(string.IsNullOrWhiteSpace(auth.SavedSignIn!.Reason));
            var refused = await Assert.ThrowsAsync<SavedSignInException>(auth.SignInAnonymouslyAsync);
            Assert.Equal(auth.SavedSignIn, refused.Problem);
        }

        Assert.Equal(kept, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        Assert.Equal("user1", (await auth.SignInAnonymouslyAsync()).UserId);
        Assert.Null(auth.SavedSignIn);
        Assert.Equal(1, identity.Wire.Count(StubIdentity.SignUp));
    }

    [Fact]
    public async Task Where_a_sign_in_cannot_be_kept_no_guest_is_signed_up_on_any_start()
    {
        var path = Auth().SessionPath;
        Directory.CreateDirectory(path);

        for (var start = 0; start < 3; start++)
        {
            var auth = Auth();
            Assert.Equal((SavedSignInIssue.CannotBeKept, path), (auth.SavedSignIn?.Issue, auth.SavedSignIn?.FilePath));
            var refused = await Assert.ThrowsAsync<SavedSignInException>(auth.SignInAnonymouslyAsync);
            Assert.Equal(SavedSignInIssue.CannotBeKept, refused.Problem.Issue);
        }

        Assert.Equal(0, identity.Wire.Count(StubIdentity.SignUp));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public async Task A_credential_links_the_provider_to_the_signed_in_guest_so_the_user_stays_and_another_device_finds_it()
    {
        var credential = new IdpCredential("test.provider", "id_token", "provider-token-A");
        var auth = Auth();
        await auth.SignInAnonymouslyAsync();

        var linked = await auth.SignInWithCredentialAsync(credential);

        Assert.Equal(("user1", false, "Provider Name"), (linked.UserId, linked.IsAnonymous, linked.DisplayName));
        var link = identity.Wire.Requests.Single(r => r.Path == StubIdentity.Idp);
        Assert.Contains("\"idToken\":\"id:user1:", link.Body);
        Assert.Contains("id_token=provider-token-A\\u0026providerId=test.provider", link.Body);

        // A new device: its own guest first; the provider's account exists, so the sign-in moves to it.
        var device = Auth(Path.Combine(run.DataPath, "second-device"));
        Assert.Equal("user2", (await device.SignInAnonymouslyAsync()).UserId);
        Assert.Equal("user1", (await device.SignInWithCredentialAsync(credential)).UserId);
        Assert.Equal("user1", Auth(Path.GetDirectoryName(Path.GetDirectoryName(device.SessionPath))!).CurrentUser?.UserId);
        Assert.DoesNotContain(LoggedLines, l => l.Contains("provider-token-A"));
    }

    [Fact]
    public async Task A_guest_sign_in_after_securing_or_a_switch_to_a_provider_s_account_returns_to_this_device_s_guest()
    {
        var credential = new IdpCredential("test.provider", "id_token", "provider-token-A");
        var first = Auth();
        await first.SignInAnonymouslyAsync();
        await first.SignInWithCredentialAsync(credential);

        // Linked: the guest's account is the provider's now, and a guest sign-in stays on it instead of signing up.
        var linked = await Auth().SignInAnonymouslyAsync();
        Assert.Equal(("user1", false), (linked.UserId, linked.IsAnonymous));

        // Another device's guest moves to the provider's account; its own guest waits aside and comes back.
        var device = Auth(Path.Combine(run.DataPath, "second-device"));
        Assert.Equal("user2", (await device.SignInAnonymouslyAsync()).UserId);
        Assert.Equal("user1", (await device.SignInWithCredentialAsync(credential)).UserId);
        Assert.True(File.Exists(device.GuestPath));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(device.GuestPath));

        var restarted = Auth(Path.Combine(run.DataPath, "second-device"));
        Assert.Equal(("user2", true), ((await restarted.SignInAnonymouslyAsync()).UserId, restarted.CurrentUser!.IsAnonymous));
        Assert.False(File.Exists(device.GuestPath));
        Assert.Equal(2, identity.Wire.Count(StubIdentity.SignUp));
    }

    [Fact]
    public async Task Facebook_and_Play_Games_are_not_available_on_the_desktop_and_a_foreign_credential_faults()
    {
        var auth = Auth();
        Assert.Null(auth.FacebookCredential("token"));
        Assert.Null(auth.PlayGamesCredential("code"));
        await Assert.ThrowsAsync<ArgumentException>(() => auth.SignInWithCredentialAsync(new ForeignCredential()));
        Assert.Empty(identity.Wire.Requests);
    }
}
