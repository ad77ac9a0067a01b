/*
 * Checks how the backend start and sign-in behave when the platform services are fakes. A test
 * sets up the fakes through the rig, normally runs the backend start, begins a sign-in and then
 * steps frames until the outcome has answered and no function call is pending. Assertions read
 * what the fakes recorded, such as auth requests and called functions, together with the static
 * state of FbManager, FbAuth and Prefs. Since that state is static, the order of arranging,
 * starting and signing in matters in each test.
 */
using BikeDuel.Backend;
using BikeDuel.Duel;
using BikeDuel.Engine;
using BikeDuel.Engine.Rendering;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.SignIn;

public sealed class SignInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// rig and fakes, and Dispose ends that run before the next case.
    /// </summary>
    private readonly SignInRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Each way a sign-in can fail: how to get there, the method, and the text the caller gets.</summary>
    private static readonly Dictionary<string, (LoginType Type, Action<SignInRig> Arrange, string Text)> failures = new()
    {
        ["guest sign-in canceled"] = (LoginType.Guest, r => r.Auth.AnonymousOutcome = FakeOutcome.Cancel, FbAuth.CanceledText),
        ["guest sign-in faulted"] = (LoginType.Guest, r => r.Auth.AnonymousOutcome = FakeOutcome.Fault, FbAuth.FaultedText),
        ["Facebook login refused"] = (LoginType.Facebook, _ => { }, FbAuth.AuthenticateFailedText),
        ["no social SDK"] = (LoginType.Facebook, _ => PlatformServices.SocialSdk = null, FbAuth.AuthenticateFailedText),
        ["Play Games refused"] = (LoginType.Gpg, _ => { }, FbAuth.AuthenticateFailedText),
        ["desktop Play Games"] = (LoginType.Gpg, _ => PlatformServices.PlayGames = new DesktopPlayGames(), FbAuth.AuthenticateFailedText),
        ["desktop social SDK"] = (LoginType.Facebook, _ => PlatformServices.SocialSdk = new DesktopSocialSdk(), FbAuth.AuthenticateFailedText),
        ["no Facebook credential here"] = (LoginType.Facebook, r => r.Social.IsLoggedIn = true, FbAuth.CredentialIsNullText),
        ["no access token"] = (LoginType.Facebook, r => (r.Auth.SocialCredentials, r.Social.IsLoggedIn, r.Social.AccessTokenString) = (true, true, null), FbAuth.CredentialIsNullText),
        ["no Play Games code"] = (LoginType.Gpg, r => (r.Auth.SocialCredentials, r.PlayGames.IsAuthenticated, r.PlayGames.ServerAuthCode) = (true, true, ""), FbAuth.CredentialIsNullText),
        ["no method"] = (LoginType.None, _ => { }, FbAuth.CredentialIsNullText),
        ["credential sign-in canceled"] = (LoginType.Facebook, r => (r.Auth.SocialCredentials, r.Social.IsLoggedIn, r.Auth.CredentialOutcome) = (true, true, FakeOutcome.Cancel), FbAuth.CanceledText),
        ["credential sign-in faulted"] = (LoginType.Gpg, r => (r.Auth.SocialCredentials, r.PlayGames.AuthenticateSucceeds, r.Auth.CredentialOutcome) = (true, true, FakeOutcome.Fault), FbAuth.FaultedText),
        ["profile call faulted"] = (LoginType.Guest, r => r.Functions.Script(FbFunctions.PlayerLoginFunction, FakeOutcome.Fault), FbFunctions.TaskFaulted),
        ["profile call canceled"] = (LoginType.Guest, r => r.Functions.Script(FbFunctions.PlayerLoginFunction, FakeOutcome.Cancel), FbFunctions.TaskCanceled),
        ["profile answer unreadable"] = (LoginType.Guest, r => r.Functions.Answer(FbFunctions.PlayerLoginFunction, "<html>"), "<html>"),
    };

    /// <summary>
    /// Hands xUnit the keys alone, because the table's values hold delegates. The test looks its
    /// row up again by name, so a new row in the table becomes a new case with no further change.
    /// </summary>
    public static TheoryData<string> Failures => new(failures.Keys);

    /// <summary>
    /// The contract for callers: one failure answer with the exact text, no profile, and never from
    /// inside the SignIn call, even where the refusal is known at once, as with a missing SDK.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_reaches_the_caller_once_later_on_the_main_thread_with_its_text(string name)
    {
        var (type, arrange, text) = failures[name];
        rig.Initialize();
        // Runs after the start, so the start itself succeeds with the working fakes and the
        // failure hits the sign-in alone. A row that scripts PlayerLoginFunction replaces the
        // profile answer the rig set in its constructor.
        arrange(rig);

        var started = Time.FrameCount;
        var outcome = rig.SignIn(type);
        // No frame has been stepped yet, so an answer here would mean the callback ran inside
        // SignIn.
        Assert.False(outcome.Answered);
        rig.Await(outcome);
        // Leaves three more frames for a duplicate answer to turn up; it would raise Answers to 2
        // and fail the next check.
        rig.Run.StepFrames(3);

        Assert.Equal((1, text, (PrefsData?)null), (outcome.Answers, outcome.Failure, outcome.Profile));
        // Frame is stamped when the answer arrives and starts at -1, so being above the frame of
        // the call proves a later frame delivered it.
        Assert.True(outcome.Frame > started);
        Assert.False(FbManager.IsSignInPending);
    }

    /// <summary>
    /// Unlike the failures after a start, a sign-in without one answers inside the call, which is
    /// why the first check follows without a step.
    /// </summary>
    [Fact]
    public void A_sign_in_before_the_backend_started_fails_at_once_and_a_failed_check_names_its_status()
    {
        var early = rig.SignIn(LoginType.Guest);
        Assert.Equal((1, FbManager.NotInitializedText), (early.Answers, early.Failure));

        rig.App.Status = DependencyStatus.UnavailableUpdating;
        string? failure = null;
        // Both callbacks write to the same variable, so an unexpected success ends the wait too
        // and shows up as "ok" in the comparison.
        rig.Manager.Init(() => failure = "ok", m => failure = m);
        rig.Run.StepUntilWorkDone(() => failure is not null);

        const string expected = "Could not resolve all Firebase dependencies: UnavailableUpdating";
        Assert.Equal(expected, failure);
        Assert.True(rig.Run.Logs.Contains(LogLevel.Error, expected));
        Assert.False(FbManager.isInitialized);
        Assert.False(FbFunctions.IsInitialized);
        // Neither the early sign-in nor the failed start may have reached the auth service.
        Assert.Empty(rig.Auth.Requests);
    }

    [Fact]
    public void A_second_init_checks_nothing_and_reports_success_again_through_the_dispatcher()
    {
        rig.Initialize();
        Assert.True(FbManager.isInitialized);
        Assert.Same(rig.App.DefaultApp, FbManager.firebaseApp);
        Assert.Same(rig.Auth, FbAuth.firebaseAuth);
        // The list is compared in order: Play Games has to be configured before it is activated.
        Assert.Equal(["configure True False", "activate"], rig.PlayGames.Requests);

        var again = 0;
        rig.Manager.Init(() => again++, _ => { });
        // Even with nothing left to check, success is not reported inside Init; the single step
        // that follows delivers it. Checks stays at 1, from the first start.
        Assert.Equal(0, again);
        rig.Run.Step();

        Assert.Equal(1, again);
        Assert.Equal(1, rig.App.Checks);
    }

    /// <summary>
    /// Securing changes the function called only for a social method: a guest with SecureAccount
    /// still goes to PlayerLoginFunction. Where nobody is signed in, the securing sends an empty
    /// string as the previous user. A null previousUser means the row does not check the data sent.
    /// </summary>
    [Theory]
    [InlineData(LoginType.Guest, SignInReason.SecureAccount, "guest1", FbFunctions.PlayerLoginFunction, null)]
    [InlineData(LoginType.Facebook, SignInReason.SecureAccount, "guest1", FbFunctions.SecureAccountFunction, "guest1")]
    [InlineData(LoginType.Facebook, SignInReason.SecureAccount, null, FbFunctions.SecureAccountFunction, "")]
    [InlineData(LoginType.Gpg, SignInReason.SecureAccount, "guest1", FbFunctions.SecureAccountFunction, "guest1")]
    [InlineData(LoginType.Facebook, SignInReason.LogIn, "guest1", FbFunctions.PlayerLoginFunction, null)]
    [InlineData(LoginType.Gpg, SignInReason.RecoverAccount, "guest1", FbFunctions.PlayerLoginFunction, null)]
    public void The_profile_call_follows_the_method_and_reason_and_a_securing_names_the_previous_user(
        LoginType type, SignInReason reason, string? signedIn, string function, string? previousUser)
    {
        rig.Initialize();
        (rig.Auth.SocialCredentials, rig.Social.IsLoggedIn, rig.PlayGames.IsAuthenticated) = (true, true, true);
        // Set before the sign-in because the id sent is that of the user who was signed in until
        // then: "guest1" here must come back as the call's data.
        if (signedIn is not null) rig.Auth.CurrentUser = new FakeUser(signedIn, "", true);

        var outcome = rig.SignIn(type, reason);
        rig.Await(outcome);

        Assert.Equal("Rider", outcome.Profile?.name);
        // Single also rules out a second call, so a securing does not fetch the profile through
        // PlayerLoginFunction as well.
        var call = Assert.Single(rig.Functions.Calls);
        Assert.Equal(function, call.Name);
        if (previousUser is not null) Assert.Equal(previousUser, call.Data);
        // The caller gets the very object kept in Prefs.data, not an equal copy, so changes
        // through one are seen through the other.
        Assert.Same(outcome.Profile, Prefs.data);
    }

    [Fact]
    public void Play_Games_signs_in_with_its_code_and_its_picture_becomes_the_avatar_when_it_loads_within_twenty_checks()
    {
        rig.Initialize();
        (rig.Auth.SocialCredentials, rig.PlayGames.AuthenticateSucceeds) = (true, true);

        var outcome = rig.SignIn(LoginType.Gpg);
        rig.Await(outcome);
        Assert.Equal(["playgames-credential", "credential playgames.google.com"], rig.Auth.Requests);
        // The sign-in has answered although no picture exists yet: it does not wait for the
        // avatar.
        Assert.Null(OnlineGameController.PlayerAvatar);

        // Lets five seconds pass without a picture, so the one set next can only be found by a
        // later check. The 1.5 seconds after it leave room for that check.
        rig.Run.StepSeconds(5f);
        var picture = new Texture2D("me", 2, 2, new Color[4]);
        rig.PlayGames.ProfileImage = picture;
        rig.Run.StepSeconds(1.5f);
        Assert.Same(picture, OnlineGameController.PlayerAvatar?.Texture);

        // A picture that comes after the twentieth check is not taken.
        OnlineGameController.PlayerAvatar = null;
        rig.PlayGames.ProfileImage = null;
        // Signs in again to begin a new round of checks, with avatar and picture cleared so that
        // nothing from the first round can satisfy or spoil the result.
        rig.Await(rig.SignIn(LoginType.Gpg));
        // Long enough for all twenty checks to find nothing; the two seconds after the picture is
        // set would expose a twenty-first.
        rig.Run.StepSeconds(20.5f);
        rig.PlayGames.ProfileImage = picture;
        rig.Run.StepSeconds(2f);
        Assert.Null(OnlineGameController.PlayerAvatar);
    }

    /// <summary>
    /// Guest and None keep the stored name, Play Games takes its user name, and Facebook takes the
    /// social name or falls back to the stored one when none is answered. An empty stored name
    /// makes a guest get a generated one, so that row expects just the prefix "Guest" and the
    /// pattern below checks the eight digits.
    /// </summary>
    [Theory]
    [InlineData(LoginType.Guest, "Guest00000042", null, "Guest00000042")]
    [InlineData(LoginType.Guest, "", null, "Guest")]
    [InlineData(LoginType.Gpg, "Guest00000042", null, "Gamer")]
    [InlineData(LoginType.Facebook, "Guest00000042", "Social Name", "Social Name")]
    [InlineData(LoginType.Facebook, "Guest00000042", null, "Guest00000042")]
    [InlineData(LoginType.None, "Guest00000042", null, "Guest00000042")]
    public void The_player_is_named_by_the_stored_method_and_a_guest_keeps_the_name_it_has(LoginType type, string stored, string? socialName, string expected)
    {
        rig.Initialize();
        Prefs.Set(PrefKeys.PlayerName, stored);
        FbManager.UserLoginType = type;
        rig.PlayGames.UserName = "Gamer";
        if (socialName is not null) rig.Social.Answers["me?fields=name"] = FakeSocialSdk.Entries(("name", socialName));

        rig.Manager.SetPlayerName();
        // SetPlayerName takes no callback, so the test waits for the pending calls to drain and
        // then gives their results two frames to land.
        rig.Run.StepUntilWorkDone(() => FbFunctions.PendingCalls == 0);
        rig.Run.StepFrames(2);

        Assert.StartsWith(expected, NetworkClient.PlayerName);
        if (expected == "Guest") Assert.Matches("^Guest[0-9]{8}$", NetworkClient.PlayerName);
    }

    /// <summary>
    /// Listeners hear each write, so setting Guest twice gives two events; code that listens must
    /// not assume the value differs.
    /// </summary>
    [Fact]
    public void Every_write_of_the_method_is_saved_at_once_and_announced_even_when_it_does_not_change()
    {
        var heard = new List<LoginType>();
        FbManager.UserLoginTypeChanged += heard.Add;

        FbManager.UserLoginType = LoginType.Guest;
        FbManager.UserLoginType = LoginType.Guest;

        Assert.Equal([LoginType.Guest, LoginType.Guest], heard);
        // Nothing asks for a save between the writes and the restart, so reading Guest back
        // afterwards shows that the setter stored it.
        rig.Run.Restart();
        Assert.Equal(LoginType.Guest, FbManager.UserLoginType);
    }

    /// <summary>
    /// The rig's manager exists first and must stay the instance; the newcomer takes its whole
    /// GameObject with it, not just the component.
    /// </summary>
    [Fact]
    public void A_second_backend_component_destroys_its_own_object()
    {
        var copy = new GameObject("Copy");
        copy.AddComponent<FbManager>();
        rig.Run.Step();

        Assert.False(copy.IsAlive());
        Assert.Same(rig.Manager, FbManager.Instance);
    }
}
