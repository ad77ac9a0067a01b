/*
 * Feeds texts to one ShownText in turn and checks when Changed reports a new one, each answer
 * depending on the calls before it.
 */
using BikeDuel.Ride.Hud;

namespace BikeDuel.Game.Tests.Ride;

public sealed class ShownTextTests
{
    [Fact]
    public void A_text_counts_as_changed_only_when_it_differs_from_the_last_one_shown()
    {
        var shown = new ShownText();
        Assert.True(shown.Changed("12.3"));
        Assert.False(shown.Changed("12.3"));
        Assert.True(shown.Changed("12.4"));
        Assert.True(shown.Changed(""));
        Assert.False(shown.Changed(""));
        shown.Reset();
        // After Reset even the empty text just shown counts as new.
        Assert.True(shown.Changed(""));
        // Longer than it can hold: never taken for the same.
        var long_ = new string('9', ShownText.Capacity + 1);
        Assert.True(shown.Changed(long_));
        Assert.True(shown.Changed(long_));
    }
}
