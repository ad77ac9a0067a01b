using BikeDuel.Meta;

namespace BikeDuel.Game.Tests.Meta;

/// <summary>The main menu's badge strip, stepped frame by frame with the badges that are active at each frame.</summary>
public sealed class BadgeRotationTests
{
    private sealed class Badge(string name, float hideTime, List<string> log) : IRotatingBadge
    {
        public void SetAnim(bool value) => log.Add((value ? "show " : "hide ") + name);
        public float GetHideTime() => hideTime;
    }

    /// <summary>One step: this many frames of 0.5 s with these badges active; then the log so far.</summary>
    public sealed record Step(int Frames, string Active, string Log);

    public static TheoryData<string, Step[]> Rotations => new()
    {
        // Frames of 0.5 s. The first switch once the 2 s have run out (the 5th frame), each next one once 3 s more have
        // run out after the last switch began (7 frames), and the next badge a second's hide (2 frames) after that.
        { "two badges take turns in list order", [new(5, "AB", "show A"), new(9, "AB", "show A|hide A|show B"), new(7, "AB", "show A|hide A|show B|hide B|show A")] },
        { "one badge hides and shows again at every switch", [new(5, "A", "show A"), new(8, "A", "show A|hide A"), new(1, "A", "show A|hide A|show A")] },
        // 1.5 s pass with the badge active, 10 s without, then 1 s more runs the first delay of 2 s out.
        { "the countdown stands still while no badge is active", [new(3, "A", ""), new(20, "", ""), new(1, "A", ""), new(1, "A", "show A")] },
        { "a list emptied during the hide shows nothing, and the strip starts again", [new(5, "A", "show A"), new(7, "A", "show A|hide A"), new(4, "", "show A|hide A"), new(7, "A", "show A|hide A|show A")] },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_strip_shows_its_active_badges_in_turn(string what, Step[] steps)
    {
        var log = new List<string>();
        var badges = new Dictionary<char, IRotatingBadge> { ['A'] = new Badge("A", 1f, log), ['B'] = new Badge("B", 1f, log) };
        var rotation = new BadgeRotation(firstDelay: 2f, duration: 3f);
        foreach (var step in steps)
        {
            var active = step.Active.Select(c => badges[c]).ToList();
            for (var i = 0; i < step.Frames; i++) rotation.Tick(0.5f, active);
            Assert.True(step.Log == string.Join("|", log), $"{what}: after {step}, the log is {string.Join("|", log)}");
        }
    }
}
