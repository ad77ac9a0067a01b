/*
 * Drives OverlayCache frame by frame with the commands of a made-up loading screen and checks each
 * decision: how many leading commands come from the cached picture, and whether that picture must
 * be drawn again first. Screen holds the parts a test may change between frames, Frame paints it
 * and hands the commands to the cache, and the cache compares them with what it saw before. Order
 * matters, since a decision depends on the frames already fed in.
 */
using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Raylib;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class OverlayCacheTests
{
    private static readonly Color Night = new(0.05f, 0.06f, 0.1f);
    private const int Width = 1280, Height = 720;

    /// <summary>A loading screen of seven commands: panels, a status text from a reused buffer, a picture, a bar.</summary>
    private sealed class Screen
    {
        /// <summary>
        /// Its length must stay seven, as "Waiting" is copied over it in place.
        /// </summary>
        public readonly char[] Status = "Loading".ToCharArray();
        public readonly Texture2D Glow = new("glow", 1, 1, [Color.White]);
        public float Bar = 100f;
        public int Extra;

        /// <summary>
        /// Each call builds a new list, so a still screen can only be recognised by what its
        /// commands hold, not by the list being the same object.
        /// </summary>
        public DrawList2D Paint()
        {
            var list = new DrawList2D();
            list.Rect(new RectF(0, 0, Width, Height), Night);
            list.Rect(new RectF(0, 400, Width, 320), Color.Black);
            list.Rect(new RectF(100, 100, 400, 80), Color.White, 8f);
            list.Rect(new RectF(140, 600, 1000, 30), Color.Black, 15f);
            list.Text(Status.AsMemory(), new Vector2(200, 200), 30f, Color.White);
            list.Texture(Glow, new RectF(0, 0, 1500, 1500), Color.White.WithAlpha(0.16f));
            list.Rect(new RectF(144, 604, Bar, 22), Color.White, 11f);
            for (var i = 0; i < Extra; i++) list.Rect(new RectF(0, 0, Width, Height), Color.Black.WithAlpha(0.5f));
            return list;
        }
    }

    /// <summary>
    /// A null background here means Night, so a test that needs to pass a real null must call Next
    /// itself.
    /// </summary>
    private static OverlayCache.Decision Frame(OverlayCache cache, Screen screen, int width = Width, Color? background = null)
        => cache.Next(screen.Paint().Commands, width, Height, background ?? Night);

    [Fact]
    public void A_still_screen_is_drawn_into_the_picture_once_and_a_popup_over_it_joins_when_it_holds()
    {
        var cache = new OverlayCache();
        var screen = new Screen();
        var seen = new List<OverlayCache.Decision>();
        for (var i = 0; i < 6; i++) seen.Add(Frame(cache, screen));
        screen.Extra = 2;
        // The popup's two commands first appear at frame 6 and match at 7, 8 and 9, so the picture
        // grows to nine at frame 9. Until then the old seven are still served without a redraw.
        for (var i = 0; i < 5; i++) seen.Add(Frame(cache, screen));
        // The first frame has nothing to compare with; the whole screen holds from the second and settles after three.
        Assert.Equal(
            [new(0, false), new(0, false), new(0, false), new(7, true), new(7, false), new(7, false),
             new(7, false), new(7, false), new(7, false), new(9, true), new(9, false)],
            seen);
    }

    [Fact]
    public void A_command_that_changes_every_frame_stays_out_of_the_picture()
    {
        var cache = new OverlayCache();
        var screen = new Screen();
        var counts = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            screen.Bar = 100f + i;
            counts.Add(Frame(cache, screen).Count);
        }
        // The bar is the seventh command, so only the six before it hold still; they enter the
        // picture at the fourth frame.
        Assert.Equal([0, 0, 0, 6, 6, 6, 6, 6], counts);
    }

    // A change among the commands drops the picture; the same commands over a new size or background draw it again.
    public static TheoryData<string, int, bool> Changes => new()
    {
        { "nothing", 7, false },
        { "the status rewritten in its own buffer", 0, false },
        { "the picture's pixels", 0, false },
        { "a scene drawn under the overlay", 0, false },
        { "the window's size", 7, true },
        { "the scene's background colour", 7, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_the_picture_is_never_shown_from_the_old_one(string change, int shown, bool redraw)
    {
        var cache = new OverlayCache();
        var screen = new Screen();
        // The fourth frame draws the picture and the fifth reuses it, so a redraw seen afterwards
        // comes from the change alone.
        for (var i = 0; i < 5; i++) Frame(cache, screen);
        Assert.Equal(7, cache.Cached);
        var decision = change switch
        {
            "the status rewritten in its own buffer" => Rewrite(screen, cache),
            "the picture's pixels" => Bump(screen, cache),
            "the window's size" => Frame(cache, screen, width: 1920),
            "a scene drawn under the overlay" => cache.Next(screen.Paint().Commands, Width, Height, null),
            "the scene's background colour" => Frame(cache, screen, background: Color.Black),
            _ => Frame(cache, screen),
        };
        Assert.Equal(new OverlayCache.Decision(shown, redraw), decision);

        static OverlayCache.Decision Rewrite(Screen screen, OverlayCache cache)
        {
            "Waiting".CopyTo(screen.Status);
            return Frame(cache, screen);
        }

        static OverlayCache.Decision Bump(Screen screen, OverlayCache cache)
        {
            // The command still names the same texture object, so the mark is what gives the new
            // pixels away.
            screen.Glow.MarkChanged();
            return Frame(cache, screen);
        }
    }
}
