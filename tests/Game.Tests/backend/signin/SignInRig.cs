using BikeDuel.Backend;
using BikeDuel.Platform;
using Orvix.Firebase;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.SignIn;

/// <summary>
/// The backend start over fakes: a dependency check, a sign-in, callable functions, the social SDK and Play Games,
/// with the boot scene's FbManager. The profile call answers <see cref="ProfileJson"/> unless a test scripts it.
/// </summary>
internal sealed class SignInRig : IDisposable
{
    public const string ProfileJson = """{"name":"Rider","soft":5,"fbId":""}""";

    public SignInRig()
    {
        FakePlatform.Install();
        // Nothing is bought in these sign-ins: without a store none sends purchases.
        PlatformServices.Store = null;
        PlatformServices.BackendApp = App;
        PlatformServices.Auth = Auth;
        PlatformServices.CloudFunctions = Functions;
        PlatformServices.SocialSdk = Social;
        PlatformServices.PlayGames = PlayGames;
        Functions.Answer(FbFunctions.PlayerLoginFunction, ProfileJson)
            .Answer(FbFunctions.SecureAccountFunction, ProfileJson)
            .Answer(FbFunctions.SetPlayerNameFunction, "")
            .Answer(FbFunctions.SetFacebookIdFunction, "");
        Manager = new GameObject("Backend").AddComponent<FbManager>();
    }

    public TestRun Run { get; } = new();
    public FakeBackendApp App { get; } = new();
    public FakeAuth Auth { get; } = new();
    public FakeCloudFunctions Functions { get; } = new();
    public FakeSocialSdk Social { get; } = new();
    public FakePlayGames PlayGames { get; } = new();
    public FbManager Manager { get; }

    /// <summary>The names of the callable functions called so far.</summary>
    public string[] Called => Functions.Calls.Select(c => c.Name).ToArray();

    public void Dispose() => Run.Dispose();

    /// <summary>Runs the backend start until it reports.</summary>
    public void Initialize()
    {
        var done = false;
        Manager.Init(() => done = true, m => throw new InvalidOperationException(m));
        Run.StepUntilWorkDone(() => done);
    }

    /// <summary>Starts a sign-in and returns what it reports.</summary>
    public Outcome SignIn(LoginType type, SignInReason reason = SignInReason.LogIn)
    {
        var outcome = new Outcome();
        Manager.SignIn(outcome.Succeed, outcome.Fail, type, reason);
        return outcome;
    }

    /// <summary>Steps until <paramref name="outcome"/> answered and the calls it started have handed over.</summary>
    public void Await(Outcome outcome) => Run.StepUntilWorkDone(() => outcome.Answered && FbFunctions.PendingCalls == 0);
}

/// <summary>What a sign-in reported: how often, with what, and in which frame.</summary>
internal sealed class Outcome
{
    public PrefsData? Profile { get; private set; }
    public string? Failure { get; private set; }
    public int Answers { get; private set; }
    public int Frame { get; private set; } = -1;
    public bool Answered => Answers > 0;

    public void Succeed(PrefsData profile)
    {
        Profile = profile;
        Answer();
    }

    public void Fail(string message)
    {
        Failure = message;
        Answer();
    }

    private void Answer()
    {
        Answers++;
        Frame = Time.FrameCount;
    }
}
