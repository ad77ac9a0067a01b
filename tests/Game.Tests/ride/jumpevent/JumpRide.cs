using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Competition;
using BikeDuel.Engine.Json;
using BikeDuel.Ride;
using BikeDuel.Ride.JumpEvent;

namespace BikeDuel.Game.Tests.Ride.JumpEvent;

/// <summary>
/// A headless jump ride on the event's hill with the shipped configuration: a scripted player, a backend double
/// that records the landings it is told of, a reward screen double, and a "Return" scene for the way back.
/// </summary>
internal sealed class JumpRide : IDisposable
{
    public const string ReturnScene = "Return";

    public TestRun Run { get; }
    private readonly bool ownsRun;
    public FakeAnalytics Analytics { get; }
    public FakeJumpBackend Backend { get; } = new();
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
        JumpEventRide.Backend = Backend;
        JumpEventRide.RewardScreen = Rewards;
        Scene = JumpEventScene.Build()!;
        Player = new GameObject("Player").AddComponent<JumpEventAutoPlayer>();
        Player.spotOffset = spotOffset;
        Player.tapAt = tapAt;
    }

    public EventJumpQteController Ride => Scene.Controller;

    public PlayerController? Bike => PlayerController.Instance;

    /// <summary>Steps frames until the condition holds (at most <paramref name="maxFrames"/>), checking that the bike stays finite.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Run.Step();
            if (Bike?.playerRigidbody is { } body)
                Assert.True(float.IsFinite(body.Position.X + body.Position.Y + body.Position.Z + body.Velocity.X + body.Velocity.Y + body.Velocity.Z), "the bike went wrong");
        }
        Assert.True(condition(), $"not reached within {maxFrames} frames");
    }

    public void Dispose()
    {
        if (ownsRun) Run.Dispose();
    }
}

/// <summary>The jump event's backend operation: records each landing and answers as it is told (or holds the answer).</summary>
internal sealed class FakeJumpBackend : IJumpEventBackend
{
    public List<(float Distance, int DifficultyId)> Calls { get; } = new();

    /// <summary>The answer to give; none fails with <see cref="FailMessage"/>.</summary>
    public EventRewardReturnData? Answer { get; set; }

    public string FailMessage { get; set; } = "refused";

    /// <summary>Never answers.</summary>
    public bool Hold { get; set; }

    public void PlayerLandedInJumpEvent(float distance, int difficultyId, Action<EventRewardReturnData> onSuccess, Action<string> onFail)
    {
        Calls.Add((distance, difficultyId));
        if (Hold) return;
        if (Answer is { } answer) onSuccess(answer);
        else onFail(FailMessage);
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
