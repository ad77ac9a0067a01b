/*
 * Checks when RimRequests reports a rim as settled: the same owner and key must be asked for on
 * two consecutive frames. One test replays short sequences of asks against a fresh instance and
 * compares the answers in order; the other fills the memory past RimRequests.Remembered to see
 * which ask drops out.
 */
using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class RimRequestsTests
{
    private static readonly object size = new(), otherSize = new();

    public static TheoryData<string, (object Owner, int Key, int Frame)[], bool[]> Asks => new()
    {
        { "a steady rim settles on its second frame", [(size, 1, 1), (size, 1, 2), (size, 1, 3)], [false, true, true] },
        { "two texts on one frame count once", [(size, 1, 1), (size, 1, 1), (size, 1, 2)], [false, false, true] },
        { "a fading rim asks for another alpha every frame", [(size, 1, 1), (size, 2, 2), (size, 3, 3), (size, 4, 4)], [false, false, false, false] },
        { "a frame without it starts again", [(size, 1, 1), (size, 1, 3), (size, 1, 4)], [false, false, true] },
        { "another size's rim is another rim", [(size, 1, 1), (otherSize, 1, 2), (size, 1, 2)], [false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Asks))]
    public void A_rim_is_settled_once_asked_for_on_two_frames_in_a_row(string name, (object Owner, int Key, int Frame)[] asks, bool[] settled)
    {
        var requests = new RimRequests();
        // The asks run lazily, in row order and against the one instance, so each answer depends
        // on those before it.
        Assert.True(settled.SequenceEqual(asks.Select(a => requests.Settled(a.Owner, a.Key, a.Frame))), name);
    }

    [Fact]
    public void The_oldest_ask_is_forgotten_first()
    {
        var requests = new RimRequests();
        requests.Settled(size, 0, 1);
        for (var key = 1; key <= RimRequests.Remembered; key++) requests.Settled(size, key, 2);
        // The last of the rims asked for on frame 2 took the place of the one asked for on frame 1; the others stay.
        Assert.False(requests.Settled(size, 0, 2));
        // The check above is itself an ask and may push out another, so this one uses a late key,
        // not key 1.
        Assert.True(requests.Settled(size, RimRequests.Remembered - 1, 3));
    }
}
