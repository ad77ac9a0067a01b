/*
 * Draws each part type from simple shapes on a canvas, and a background card for each rarity. Icon
 * makes the canvas and a Pen, then picks the one method that draws the type. Those methods work in
 * a 128-unit square with y growing downwards, and the Pen scales to pixels and adds the dark
 * edges. Shapes are painted over one another, so the order of calls decides what is in front:
 * moving a call changes the picture.
 */
using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.PartIcons;

/// <summary>
/// The part pictures: each part type drawn as the piece a rider knows (a frame's triangles, a wheel with its
/// spokes, a spring...), in brushed metal with a dark outline so it reads on every card, and the rarity's colour on
/// its accents: a stock part is plain metal, an epic one gold-trimmed.
/// </summary>
internal static class PartArt
{
    private static readonly Color Outline = WidgetTheme.Hex(0x0B1022);
    private static readonly Color Metal = WidgetTheme.Hex(0xE4E9F4);
    private static readonly Color Shade = WidgetTheme.Hex(0x9AA5BF);
    private static readonly Color Rubber = WidgetTheme.Hex(0x262B3A);

    /// <summary>The accent of each rarity, matching the rarity colours of the part icon table.</summary>
    public static Color Accent(Rarity rarity) => rarity switch
    {
        Rarity.common => WidgetTheme.Hex(0x5BD66E),
        Rarity.rare => WidgetTheme.Hex(0x4F9BFF),
        Rarity.epic => WidgetTheme.Hex(0xFFC233),
        _ => WidgetTheme.Hex(0xB9C0CF),
    };

    /// <summary>
    /// Kept apart from Accent because card and trim may differ: an epic card is violet while the
    /// trim on its part is gold. A rarity without a case of its own gets grey.
    /// </summary>
    private static Color CardColor(Rarity rarity) => rarity switch
    {
        Rarity.common => WidgetTheme.Hex(0x3FA34D),
        Rarity.rare => WidgetTheme.Hex(0x2F6FD6),
        Rarity.epic => WidgetTheme.Hex(0x8E3FD6),
        _ => WidgetTheme.Hex(0x8A8F98),
    };

    /// <summary>A rarity's card: its colour, lighter at the top, with a soft glow behind where the part sits.</summary>
    public static ArtCanvas Card(Rarity rarity, int size)
    {
        var art = new ArtCanvas(size, size);
        var color = CardColor(rarity);
        art.Gradient(0f, size, Color.Lerp(color, Color.White, 0.28f), Color.Lerp(color, Color.Black, 0.3f));
        // The two faint discs share a centre a little above the middle. Where they overlap their
        // whites add up to about 21 percent (1 - 0.88 × 0.9), so the glow fades outwards in two
        // steps.
        art.Circle(size * 0.5f, size * 0.42f, size * 0.36f, Color.White.WithAlpha(0.12f));
        art.Circle(size * 0.5f, size * 0.42f, size * 0.24f, Color.White.WithAlpha(0.1f));
        return art;
    }

    public static ArtCanvas Icon(PartType type, Rarity rarity, int size)
    {
        var art = new ArtCanvas(size, size);
        // The scale turns drawing units into pixels: at a size of 192 one unit is 1.5 pixels.
        var pen = new Pen(art, size / 128f, Accent(rarity));
        // A type without a case here gets a canvas with nothing drawn on it and no error, so a new
        // part type needs both a method and a case.
        switch (type)
        {
            case PartType.frame: Frame(pen); break;
            case PartType.wheels: Wheel(pen); break;
            case PartType.fork: Fork(pen); break;
            case PartType.suspension: Spring(pen); break;
            case PartType.brakes: Brake(pen); break;
            case PartType.handlebar: Handlebar(pen); break;
            case PartType.cogset: Cogset(pen); break;
            case PartType.crankset: Crankset(pen); break;
        }
        return art;
    }

    /// <summary>Draws on a 128-unit square scaled to the picture; every stroke gets its outline first.</summary>
    private readonly struct Pen(ArtCanvas art, float scale, Color accent)
    {
        public Color Accent => accent;

        public void Tube(float x0, float y0, float x1, float y1, float width, Color color)
        {
            // The edge is a wider line under the coloured one, 3 units on each side. A tube of
            // width 8 lies on a dark line of 14, which is 12 on 21 pixels at a scale of 1.5.
            art.Line(x0 * scale, y0 * scale, x1 * scale, y1 * scale, (width + 6f) * scale, Outline);
            art.Line(x0 * scale, y0 * scale, x1 * scale, y1 * scale, width * scale, color);
        }

        /// <summary>A tube with a highlight along it.</summary>
        public void Shiny(float x0, float y0, float x1, float y1, float width, Color color)
        {
            Tube(x0, y0, x1, y1, width, color);
            // A vector at right angles to the tube, 22 percent of its width long, moves the
            // highlight off the centre line. A tube drawn downwards is lit on its left and one
            // drawn left to right on its lower side, so swapping the ends moves the light across.
            // The ends must differ, since a zero vector has no direction to normalize.
            var d = Vector2.Normalize(new Vector2(y0 - y1, x1 - x0)) * width * 0.22f;
            art.Line((x0 + d.X) * scale, (y0 + d.Y) * scale, (x1 + d.X) * scale, (y1 + d.Y) * scale, width * 0.28f * scale, Color.White.WithAlpha(0.55f));
        }

        /// <summary>
        /// The edge lies outside r, so the coloured disc keeps its full radius. Pass false for a
        /// disc inside a shape already drawn, such as a hole.
        /// </summary>
        public void Disc(float cx, float cy, float r, Color color, bool outline = true)
        {
            if (outline) art.Circle(cx * scale, cy * scale, (r + 3f) * scale, Outline);
            art.Circle(cx * scale, cy * scale, r * scale, color);
        }

        /// <summary>
        /// Adds no edge of its own, unlike the other shapes, so the drawings lay rings over shapes
        /// that are already there.
        /// </summary>
        public void Ring(float cx, float cy, float r, float width, Color color) => art.Ring(cx * scale, cy * scale, r * scale, width * scale, color);

        public void Box(float x0, float y0, float x1, float y1, float radius, Color color)
        {
            // The corner radius grows by the same 3 units as the sides, which keeps the edge
            // equally thick round the corners. Expects x0 < x1 and y0 < y1.
            art.RoundRect((x0 - 3f) * scale, (y0 - 3f) * scale, (x1 + 3f) * scale, (y1 + 3f) * scale, (radius + 3f) * scale, Outline);
            art.RoundRect(x0 * scale, y0 * scale, x1 * scale, y1 * scale, radius * scale, color);
        }

        /// <summary>A toothed gear: <paramref name="teeth"/> teeth between two radii.</summary>
        public void Gear(float cx, float cy, float inner, float outer, int teeth, Color color, bool outline = true)
        {
            // Four points make a tooth: up from the inner radius, across the outer one and down
            // again, narrowing outwards. The last 32 percent of each step is the gap. With 12
            // teeth a step is 30 degrees and the first tooth's points lie at 0, 5.4, 15 and 20.4
            // degrees.
            var points = new Vector2[teeth * 4];
            for (var i = 0; i < teeth; i++)
            {
                var a = MathF.Tau * i / teeth;
                var step = MathF.Tau / teeth;
                points[i * 4] = Polar(cx, cy, inner, a);
                points[i * 4 + 1] = Polar(cx, cy, outer, a + step * 0.18f);
                points[i * 4 + 2] = Polar(cx, cy, outer, a + step * 0.5f);
                points[i * 4 + 3] = Polar(cx, cy, inner, a + step * 0.68f);
            }
            if (outline)
            {
                // The edge is a full disc and does not follow the teeth, so the gaps between them
                // show dark.
                art.Circle(cx * scale, cy * scale, (outer + 3f) * scale, Outline);
            }
            var scaled = new Vector2[points.Length];
            for (var i = 0; i < points.Length; i++) scaled[i] = points[i] * scale;
            art.Polygon(scaled, color);
            // The polygon runs straight from one tooth's foot to the next, cutting inside the
            // inner radius. This disc fills those slivers and makes the floor of each gap round.
            art.Circle(cx * scale, cy * scale, inner * scale, color);
        }

        private static Vector2 Polar(float cx, float cy, float r, float a) => new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
    }

    /// <summary>
    /// The thin rear stays come first so that the main tubes lie over their ends.
    /// </summary>
    private static void Frame(Pen p)
    {
        // Seat tube, top tube, down tube; the rear triangle's stays; the head tube in the accent.
        var (seat, head, bottom, rear) = (new Vector2(44f, 34f), new Vector2(96f, 40f), new Vector2(56f, 92f), new Vector2(18f, 92f));
        p.Tube(rear.X, rear.Y, seat.X + 2f, seat.Y + 8f, 8f, Shade);
        p.Tube(rear.X, rear.Y, bottom.X, bottom.Y, 8f, Shade);
        p.Shiny(seat.X, seat.Y, bottom.X, bottom.Y, 12f, Metal);
        p.Shiny(head.X, head.Y + 6f, bottom.X, bottom.Y, 14f, Metal);
        p.Shiny(seat.X, seat.Y + 2f, head.X, head.Y, 11f, Metal);
        p.Tube(head.X - 3f, head.Y - 10f, head.X + 4f, head.Y + 22f, 14f, p.Accent);
        p.Tube(seat.X - 3f, seat.Y - 14f, seat.X, seat.Y, 7f, Shade);
        p.Box(seat.X - 16f, seat.Y - 22f, seat.X + 8f, seat.Y - 14f, 4f, Rubber);
        // Covers the point where three tubes end, so it has to follow them.
        p.Disc(bottom.X, bottom.Y, 9f, p.Accent);
        p.Disc(bottom.X, bottom.Y, 4f, Outline, outline: false);
    }

    private static void Wheel(Pen p)
    {
        const float c = 64f;
        p.Disc(c, c, 54f, Rubber);
        p.Ring(c, c, 46f, 7f, p.Accent);
        p.Ring(c, c, 39f, 2f, Shade);
        for (var i = 0; i < 16; i++)
        {
            var a = MathF.Tau * i / 16f;
            // Only the inner end of a spoke is turned, by 0.18 radians (about 10 degrees), one way
            // for even spokes and the other for odd ones, so neighbours lean towards each other in
            // pairs.
            var twist = (i % 2 == 0 ? 1f : -1f) * 0.18f;
            p.Tube(c + 8f * MathF.Cos(a + twist), c + 8f * MathF.Sin(a + twist), c + 38f * MathF.Cos(a), c + 38f * MathF.Sin(a), 0.4f, Metal);
        }
        // The hub's radius of 11 hides the inner ends of the spokes, which start at 8, so it is
        // drawn after them.
        p.Disc(c, c, 11f, Metal);
        p.Disc(c, c, 5f, p.Accent, outline: false);
        // The tread's glint.
        p.Ring(c, c, 53f, 1.5f, Color.White.WithAlpha(0.12f));
    }

    /// <summary>
    /// The legs, sleeves and end discs mirror each other about x = 64 (42 and 86, 36 and 92), so a
    /// change to one side needs its twin.
    /// </summary>
    private static void Fork(Pen p)
    {
        p.Shiny(64f, 10f, 64f, 36f, 12f, Metal);
        p.Box(36f, 34f, 92f, 48f, 6f, p.Accent);
        p.Shiny(42f, 46f, 36f, 110f, 12f, Metal);
        p.Shiny(86f, 46f, 92f, 110f, 12f, Metal);
        p.Tube(42f, 62f, 39f, 88f, 14f, Shade);
        p.Tube(86f, 62f, 89f, 88f, 14f, Shade);
        p.Disc(36f, 112f, 6f, p.Accent);
        p.Disc(92f, 112f, 6f, p.Accent);
    }

    private static void Spring(Pen p)
    {
        p.Shiny(64f, 22f, 64f, 106f, 16f, Shade);
        for (var i = 0; i < 7; i++)
        {
            // Seven coils start at y 32 to 95 and each drops 7 units, so the last ends at 102,
            // where the lower plate begins. The plates come afterwards and cover the ends of the
            // rod.
            var y = 32f + i * 10.5f;
            p.Tube(40f, y, 88f, y + 7f, 7f, p.Accent);
        }
        p.Box(44f, 12f, 84f, 26f, 6f, Metal);
        p.Box(44f, 102f, 84f, 116f, 6f, Metal);
        p.Disc(64f, 12f, 9f, Metal);
        p.Disc(64f, 12f, 4f, Outline, outline: false);
        p.Disc(64f, 116f, 9f, Metal);
        p.Disc(64f, 116f, 4f, Outline, outline: false);
    }

    private static void Brake(Pen p)
    {
        // The centre's x only: the rotor sits left of the middle, at (60, 68), which leaves room
        // for the caliper at the upper right.
        const float c = 60f;
        p.Disc(c, 68f, 50f, Metal);
        p.Ring(c, 68f, 50f, 8f, Shade);
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.Tau * i / 10f;
            // Ten holes, 36 degrees apart, painted in the edge colour without an edge so that they
            // look cut through the metal.
            p.Disc(c + 34f * MathF.Cos(a), 68f + 34f * MathF.Sin(a), 4.5f, Outline, outline: false);
        }
        p.Disc(c, 68f, 16f, p.Accent);
        p.Disc(c, 68f, 6f, Outline, outline: false);
        // The caliper over the rotor's edge.
        p.Box(78f, 14f, 116f, 54f, 10f, p.Accent);
        // Box first fills the area with its dark edge colour, so this half-clear white blends with
        // that and comes out grey, not as a tint of the accent.
        p.Box(86f, 22f, 108f, 30f, 3f, Color.White.WithAlpha(0.5f));
    }

    private static void Handlebar(Pen p)
    {
        p.Shiny(14f, 70f, 44f, 58f, 10f, Metal);
        p.Shiny(44f, 58f, 84f, 58f, 12f, Metal);
        p.Shiny(84f, 58f, 114f, 70f, 10f, Metal);
        // The grips follow the bars to cover their outer ends, and mirror each other about x = 64
        // as the bars do.
        p.Tube(8f, 73f, 26f, 66f, 14f, Rubber);
        p.Tube(102f, 66f, 120f, 73f, 14f, Rubber);
        p.Box(54f, 52f, 74f, 64f, 4f, p.Accent);
        p.Shiny(64f, 64f, 64f, 104f, 14f, Shade);
        p.Box(52f, 98f, 76f, 110f, 4f, p.Accent);
    }

    private static void Cogset(Pen p)
    {
        const float c = 64f;
        p.Gear(c, c, 46f, 54f, 24, Shade);
        // The gears go from largest to smallest, each covering the middle of the one before. Only
        // the first has an edge, because a gear's edge is a filled disc: here it would reach 43 +
        // 3 = 46 and hide the whole body of the first gear. Thin dark rings mark the steps
        // instead.
        p.Gear(c, c, 36f, 43f, 20, Metal, outline: false);
        p.Ring(c, c, 36f, 2.5f, Outline);
        p.Gear(c, c, 26f, 32f, 16, p.Accent, outline: false);
        p.Ring(c, c, 26f, 2.5f, Outline);
        p.Gear(c, c, 16f, 21f, 12, Metal, outline: false);
        p.Disc(c, c, 9f, Outline, outline: false);
    }

    private static void Crankset(Pen p)
    {
        p.Gear(56f, 60f, 42f, 50f, 28, p.Accent);
        // Darkens the gear's middle so that it looks hollow, leaving a coloured band from 34 to
        // the teeth's feet at 42.
        p.Disc(56f, 60f, 34f, Outline, outline: false);
        for (var i = 0; i < 5; i++)
        {
            // Taking off a quarter turn points the first of the five arms straight up, to (56,
            // 32); the others follow every 72 degrees.
            var a = MathF.Tau * i / 5f - MathF.PI / 2f;
            p.Tube(56f, 60f, 56f + 28f * MathF.Cos(a), 60f + 28f * MathF.Sin(a), 9f, Shade);
        }
        p.Shiny(56f, 60f, 98f, 108f, 14f, Metal);
        // Covers the inner ends of the five arms and the crank, as the pedal below covers the
        // crank's far end at (98, 108).
        p.Disc(56f, 60f, 11f, Metal);
        p.Box(88f, 104f, 122f, 118f, 5f, Rubber);
    }
}
