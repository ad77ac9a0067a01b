/*
 * Measures how frames turn into fixed steps and how the clocks advance. A StepCounter counts its
 * FixedUpdate and Update calls while the run is stepped with chosen frame lengths. Game time goes
 * into an accumulator that is spent in fixed steps of 0.02 s by default, so a frame may hold none,
 * one or several.
 */
using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private sealed class StepCounter : Behaviour
    {
        public int Fixed, Frames;
        public float LastFixedDelta;
        /// <summary>
        /// Inside a fixed step Time.DeltaTime reads as the fixed length and not the frame's, which
        /// is why it is stored here.
        /// </summary>
        protected override void FixedUpdate() { Fixed++; LastFixedDelta = Time.DeltaTime; }
        protected override void Update() => Frames++;
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 60 fps for one second: 50 fixed steps
    [InlineData(0.02f, 10, 10)]      // one step per frame exactly
    [InlineData(0.05f, 4, 10)]       // two and a half steps per frame, carried over
    [InlineData(1f, 1, 8)]           // a hitch: the scaled step is capped and so are the steps
    public void Fixed_steps_follow_game_time_on_an_accumulator(float frame, int frames, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        run.StepFrames(frames, frame);
        // For example, four frames of 0.05 s add up to 0.2 s, which is ten steps of 0.02 s. The
        // one-second frame would owe 50 steps but runs 8.
        Assert.Equal(expectedSteps, counter.Fixed);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(0.02f, counter.LastFixedDelta);
    }

    [Fact]
    public void Time_scale_scales_game_time_only()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Time.TimeScale = 0.5f;
        run.StepFrames(10, 0.02f);
        // Ten frames of 0.02 s are 0.2 s of real time and 0.1 s of game time at half scale, which
        // makes five fixed steps.
        Assert.Equal(5, counter.Fixed);
        Assert.Equal(0.1f, Time.GameTime, 4);
        Assert.Equal(0.2f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(0.01f, Time.DeltaTime, 5);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(10, Time.FrameCount);
        Time.TimeScale = -3f;
        // A negative scale is held at zero, so game time cannot run backwards.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void A_frame_of_negative_or_undefined_time_is_refused(float delta)
        => Assert.Throws<ArgumentOutOfRangeException>(() => run.Step(delta));

    [Fact]
    public void Fixed_step_must_be_positive()
    {
        // A step of zero would never use up the accumulated time.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.FixedDeltaTime = 0f);
        Time.FixedDeltaTime = 0.01f;
        var counter = new GameObject("c").AddComponent<StepCounter>();
        run.Step(0.02f);
        Assert.Equal(2, counter.Fixed);
    }
}
