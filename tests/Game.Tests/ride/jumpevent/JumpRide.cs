using System.Numerics;
using System.Runtime.CompilerServices;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Json;
using BikeDuel.Platform;
using BikeDuel.Ride;
using BikeDuel.Ride.JumpEvent;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>
/// A headless jump ride on the event's hill with the shipped configuration: a scripted player, the kit's callable
/// functions behind the game's own client (a landing is refused unless the test scripts another answer), a reward
/// screen double, and a "Return" scene for the way back.
/// </summary>
internal sealed class JumpRide : IDisposable
{
    public const string ReturnScene = "Return";

    public TestRun Run { get; }
    private readonly bool ownsRun;
    public FakeAnalytics Analytics { get; }
    public FakeCloudFunctions Functions { get; } = new FakeCloudFunctions().Script(FbFunctions.PlayerLandedInJumpEventFunction, FakeOutcome.Fault);
    public FakeRewardScreen Rewards { get; } = new();
    public BuiltJumpEventScene Scene { get; }
    public JumpEventAutoPlayer Player { get; }
    public int Returns { get; private set; }

    /// <summary>A ride on its own run, or on <paramref name="run"/> (which the caller then ends).</summary>
    public JumpRide(int difficulty = 0, float spotOffset = 0f, float tapAt = JumpEventAutoPlayer.PerfectTap, TestRun? run = null)
    {
        ownsRun = run is null;
        Run = run ?? new TestRun();
        Analytics = FakeAnalytics.Install();
        var config = JsonRecords.FromJson<LongestJumpDifficultiesConfig>(Resources.Load<TextAsset>("RemoteDefaults/event_longest_jump_difficulties")!.Text)!;
        FbRemoteConfig.longestJumpDifficultiesConfig = config;
        EventLongestJumpController.currentDifficultyId = difficulty;
        EventLongestJumpController.currentDifficulty = difficulty >= 0 && difficulty < config.difficulties!.Count ? config.difficulties[difficulty] : null;
        SceneManager.Register(ReturnScene, _ => Returns++);
        JumpEventRide.ReturnScene = ReturnScene;
        PlatformServices.CloudFunctions = Functions;
        FbFunctions.Init();
        JumpEventRide.RewardScreen = Rewards;
        // A rider who turned the tutorial off; its own test turns it on.
        EventTutorialPopup.canShowTutorial = false;
        Scene = JumpEventScene.Build()!;
        Player = new GameObject("Player").AddComponent<JumpEventAutoPlayer>();
        Player.spotOffset = spotOffset;
        Player.tapAt = tapAt;
    }

    public EventJumpQteController Ride => Scene.Controller;

    /// <summary>The landings reported to the backend, as the requests it was sent.</summary>
    public List<JumpEventData> Landings => Functions.Calls.Select(c => JsonRecords.FromJson<JumpEventData>(c.Data!)!).ToList();

    /// <summary>Landings are answered with <paramref name="answer"/>.</summary>
    public void Answer(EventRewardReturnData answer) => Functions.Answer(FbFunctions.PlayerLandedInJumpEventFunction, JsonRecords.ToJson(answer));

    /// <summary>Landings are never answered.</summary>
    public void Hold() => Functions.Script(FbFunctions.PlayerLandedInJumpEventFunction, FakeOutcome.Hold);

    public PlayerController? Bike => PlayerController.Instance;

    /// <summary>Steps frames until the condition holds (at most <paramref name="maxFrames"/>), checking that the bike stays finite.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 6000, [CallerArgumentExpression(nameof(condition))] string what = "")
        => Run.StepUntil(what, condition, maxFrames, () =>
        {
            Run.Step();
            if (Bike?.playerRigidbody is { } body)
                Assert.True(float.IsFinite(body.Position.X + body.Position.Y + body.Position.Z + body.Velocity.X + body.Velocity.Y + body.Velocity.Z), "the bike went wrong");
        });

    public void Dispose()
    {
        // A held landing ends with the ride: a call left open would count as pending in every later test.
        Functions.ReleaseHeld("{}");
        if (ownsRun) Run.Dispose();
    }
}

/// <summary>The reward opening: records what it was shown; <see cref="Close"/> hides it as the player would.</summary>
internal sealed class FakeRewardScreen : IJumpEventRewardScreen
{
    public List<LootboxReward> Shown { get; } = new();
    private Action? onHidden;

    public void Show(LootboxReward reward, Action onHidden)
    {
        Shown.Add(reward);
        this.onHidden = onHidden;
    }

    public void Close() => onHidden?.Invoke();
}
