/*
 * Checks how a HUD marker is moved off screen buttons by KeepOut and off another marker by Apart.
 * Rectangles are x, y, width, height with y growing upward, so lifting a marker raises its Y.
 */
using BikeDuel.Engine.Rendering;
using BikeDuel.Ride.Hud;

namespace BikeDuel.Game.Tests.Ride;

public sealed class MarkerLayoutTests
{
    private static readonly RectF Screen = new(0f, 0f, 1920f, 1080f);

    // A layout with one button in the bottom-left corner and two side by side in the bottom-right one.
    private static readonly RectF[] Buttons = [new(36f, 36f, 140f, 140f), new(1580f, 36f, 140f, 140f), new(1744f, 36f, 140f, 140f)];

    /// <summary>
    /// Serves as both an x and a y, because the buttons share the bottom edge 36 and the left one
    /// is square and equally far from the side.
    /// </summary>
    private const float Clear = 36f + 140f + MarkerLayout.Gap;

    /// <summary>
    /// On the left button, moving right costs 116 plus the gap and moving up 176 plus the gap, so
    /// right wins. On the corner button, moving right would end past 1920.
    /// </summary>
    public static TheoryData<string, RectF, RectF> Markers => new()
    {
        { "clear of every button: stays", new RectF(800f, 0f, 170f, 98f), new RectF(800f, 0f, 170f, 98f) },
        { "on the left button, by the edge: beside it, toward the middle", new RectF(60f, 0f, 170f, 98f), new RectF(Clear, 0f, 170f, 98f) },
        { "over both right buttons: above them", new RectF(1650f, 0f, 170f, 98f), new RectF(1650f, Clear, 170f, 98f) },
        { "on the corner button, whose side is the other button: above", new RectF(1750f, 0f, 170f, 98f), new RectF(1750f, Clear, 170f, 98f) },
        { "high over a button: stays", new RectF(60f, 400f, 170f, 98f), new RectF(60f, 400f, 170f, 98f) },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void A_marker_keeps_off_the_buttons_by_the_shortest_way_that_stays_on_the_screen(string why, RectF marker, RectF expected)
    {
        var placed = MarkerLayout.KeepOut(marker, Buttons, Screen);
        Assert.True(expected == placed, $"{why}: {placed}");
        foreach (var button in Buttons) Assert.False(MarkerLayout.Overlaps(placed, button), why);
    }

    [Fact]
    public void A_hidden_button_is_no_zone()
    {
        var marker = new RectF(60f, 0f, 170f, 98f);
        Assert.Equal(marker, MarkerLayout.KeepOut(marker, [new RectF(36f, 36f, 0f, 0f)], Screen));
    }

    [Fact]
    public void An_overlapping_marker_is_lifted_clear_above_the_other_and_a_clear_one_stays()
    {
        var other = new RectF(900f, 500f, 44f, 30f);
        var onIt = new RectF(880f, 490f, 170f, 98f);
        Assert.Equal(onIt with { Y = 530f + MarkerLayout.Gap }, MarkerLayout.Apart(onIt, other));
        var beside = new RectF(1200f, 490f, 170f, 98f);
        Assert.Equal(beside, MarkerLayout.Apart(beside, other));
        // The zero-width rectangle still lies inside the marker's span, 900 between 880 and 1050,
        // yet must not move it.
        Assert.Equal(onIt, MarkerLayout.Apart(onIt, other with { Width = 0f }));
    }
}
