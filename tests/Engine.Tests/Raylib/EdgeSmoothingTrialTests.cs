using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class EdgeSmoothingTrialTests
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(1.05, true)]
    [InlineData(1.14, true)]
    [InlineData(1.3, false)]
    [InlineData(3.0, false)]
    public void The_pass_is_tried_by_turns_and_kept_only_when_it_adds_little_to_a_frame(double withPassShare, bool kept)
    {
        var trial = new EdgeSmoothingTrial();
        var turns = new List<bool>();
        var decidedAt = -1;
        for (var i = 0; i < EdgeSmoothingTrial.SkippedFrames + EdgeSmoothingTrial.Stretches * EdgeSmoothingTrial.StretchFrames + 50; i++)
        {
            // Menus draw no scene, and the frame that switched has the cost of the switch: neither may count.
            trial.Add(10.0, drewScene: false);
            var on = trial.On;
            if (turns.Count == 0 || turns[^1] != on) turns.Add(on);
            var seconds = (on ? Frame * withPassShare : Frame) + (i < EdgeSmoothingTrial.SkippedFrames ? 1.0 : 0.0);
            // A hitch now and then in the turns without the pass does not make the pass look cheap.
            if (!on && i % 17 == 0) seconds += 0.5;
            if (trial.Add(seconds, drewScene: true)) decidedAt = i;
        }

        Assert.True(trial.Decided);
        Assert.Equal(EdgeSmoothingTrial.SkippedFrames + EdgeSmoothingTrial.Stretches * EdgeSmoothingTrial.StretchFrames - 1, decidedAt);
        Assert.Equal(kept, trial.On);
        // With, without, by turns (ending without), then the verdict for good.
        var expected = Enumerable.Range(0, EdgeSmoothingTrial.Stretches).Select(t => t % 2 == 0).ToList();
        if (kept) expected.Add(true);
        Assert.Equal(expected, turns);
    }
}
