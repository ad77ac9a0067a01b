/*
 * Feeds MultisampleWatch made-up frame times and checks that it gives one verdict, from the scene
 * frames that follow the skipped ones.
 */
using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class MultisampleWatchTests
{
    private const double Fast = 1.0 / 60.0;
    private const double Slow = 1.0 / 30.0;

    [Theory]
    [InlineData(Fast, Fast, false)]
    [InlineData(Slow, Slow, true)]
    [InlineData(1.0, Fast, false)]   // slow loading frames are skipped
    [InlineData(Fast, Slow, true)]
    public void Multisampling_is_judged_on_the_3D_frames_after_the_first_ones(double first, double judged, bool tooSlow)
    {
        var watch = new MultisampleWatch();
        var decidedAt = -1;
        for (var i = 0; i < MultisampleWatch.SkippedFrames + MultisampleWatch.JudgedFrames + 50; i++)
        {
            // Every other frame draws no scene (a menu): those do not count.
            watch.Add(10.0, drewScene: false);
            // Only a call that decides returns true. The 50 frames past the verdict would move
            // decidedAt if a second call did so, and counted menu frames would bring it forward.
            if (watch.Add(i < MultisampleWatch.SkippedFrames ? first : judged, drewScene: true)) decidedAt = i;
        }
        Assert.True(watch.Decided);
        Assert.Equal(MultisampleWatch.SkippedFrames + MultisampleWatch.JudgedFrames - 1, decidedAt);
        Assert.Equal(tooSlow, watch.TooSlow);
    }
}
