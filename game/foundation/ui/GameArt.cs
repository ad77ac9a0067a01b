/*
 * Paints small pictures in code on first request and hands out the same sprite for each later one.
 * A property or Track passes a key and a paint function to Cached, which runs the painter only
 * when the key is missing, wraps the texture in a sprite and stores it. Painters work in fractions
 * of the canvas size with y growing downwards, laying shapes from back to front, so the order of
 * their calls decides what stays visible. One lock guards the stored sprites and the currency
 * list.
 */
using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// The game's drawn pictures: the currency coins, the rank trophy, the lock and the landscape pictures of the
/// tracks, painted once in code and kept for the run. The inline sprites of currency texts come from here too:
/// <c>&lt;sprite=1&gt;</c> is a gem, <c>&lt;sprite=2&gt;</c> (and 0) a coin.
/// </summary>
public static class GameArt
{
    /// <summary>The kinds of landscape a track picture shows.</summary>
    public enum Landscape { Countryside, Forest, Mountain }

    /// <summary>
    /// Guards both fields below. CurrencySprites holds it while Coin and Gem enter Cached, which
    /// takes it again on the same thread; this works because a C# lock on an object is re-entrant,
    /// so don't swap it for a primitive that isn't.
    /// </summary>
    private static readonly object gate = new();
    private static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    private static IReadOnlyList<Sprite>? currencySprites;

    /// <summary>The sprite set of labels that write currencies inline.</summary>
    public static IReadOnlyList<Sprite> CurrencySprites
    {
        get
        {
            // The position in the list is the number in the sprite tag, so the order matters.
            // Entries 0 and 2 are the same instance, since both come from the cached coin.
            lock (gate) return currencySprites ??= [Coin, Gem, Coin];
        }
    }

    public static Sprite Coin => Cached("coin", () => CoinArt(96, GameUi.Gold));
    public static Sprite Gem => Cached("gem", () => GemArt(96, GameUi.Gem));
    public static Sprite Trophy => Cached("trophy", () => TrophyArt(96));
    public static Sprite Lock => Cached("lock", () => LockArt(96));

    /// <summary>A lightning bolt in a disc: a booster.</summary>
    public static Sprite Bolt => Cached("bolt", () => BoltArt(96));

    /// <summary>A wide picture of a landscape with its road, for track cards and result screens.</summary>
    public static Sprite Track(Landscape kind) => Cached("track-" + kind, () => LandscapeArt(384, 216, kind));

    /// <summary>A label of a sprite-set image, centred in <paramref name="parent"/> at <paramref name="size"/>.</summary>
    public static Image Icon(Component parent, Sprite sprite, float size, string name = "Icon")
    {
        var image = Ui.Create<Image>(name, parent);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The size is given twice: SizeDelta sets the rectangle itself, while the preferred sizes
        // tell a layout group what to reserve. Change both together.
        image.RectTransform.SizeDelta = new Vector2(size, size);
        image.Layout(preferredWidth: size, preferredHeight: size);
        return image;
    }

    /// <summary>
    /// The key alone decides what is returned: a second painter under a used key is never run.
    /// Painting happens inside the lock, so two threads asking at once can't paint the same picture
    /// twice. If the painter throws, nothing is stored and the next request tries again.
    /// </summary>
    private static Sprite Cached(string key, Func<Texture2D> paint)
    {
        lock (gate)
        {
            if (made.TryGetValue(key, out var sprite)) return sprite;
            sprite = new Sprite(paint());
            made[key] = sprite;
            return sprite;
        }
    }

    private static Texture2D CoinArt(int size, Color color)
    {
        var art = new ArtCanvas(size, size);
        var c = size / 2f;
        // The dark disc goes first and sits 3% lower, so only a crescent of it shows under the
        // coin as a rim. Its bottom edge lands exactly on the canvas edge: at size 96, 48 + 2.88 +
        // 45.12 = 96, so a larger offset or radius would be cut off.
        art.Circle(c, c + size * 0.03f, c * 0.94f, Color.Lerp(color, Color.Black, 0.45f));
        art.Circle(c, c, c * 0.94f, color);
        art.Ring(c, c, c * 0.72f, size * 0.06f, Color.Lerp(color, Color.Black, 0.22f));
        art.Circle(c - c * 0.28f, c - c * 0.3f, c * 0.16f, Color.Lerp(color, Color.White, 0.65f));
        return art.ToTexture("coin");
    }

    private static Texture2D GemArt(int size, Color color)
    {
        var art = new ArtCanvas(size, size);
        float s = size;
        Span<Vector2> outline = [new(s * 0.22f, s * 0.2f), new(s * 0.78f, s * 0.2f), new(s * 0.95f, s * 0.42f), new(s * 0.5f, s * 0.92f), new(s * 0.05f, s * 0.42f)];
        // The dark outline is painted whole and stays visible around the lighter facets. The crown
        // ends at 0.42 and the face starts at 0.45, which leaves a dark line of about 3 pixels
        // between them at size 96.
        art.Polygon(outline, Color.Lerp(color, Color.Black, 0.3f));
        Span<Vector2> crown = [new(s * 0.25f, s * 0.24f), new(s * 0.75f, s * 0.24f), new(s * 0.88f, s * 0.42f), new(s * 0.12f, s * 0.42f)];
        art.Polygon(crown, Color.Lerp(color, Color.White, 0.35f));
        Span<Vector2> face = [new(s * 0.12f, s * 0.45f), new(s * 0.88f, s * 0.45f), new(s * 0.5f, s * 0.86f)];
        art.Polygon(face, color);
        Span<Vector2> glint = [new(s * 0.34f, s * 0.27f), new(s * 0.46f, s * 0.27f), new(s * 0.4f, s * 0.4f)];
        art.Polygon(glint, Color.White.WithAlpha(0.8f));
        return art.ToTexture("gem");
    }

    private static Texture2D TrophyArt(int size)
    {
        var art = new ArtCanvas(size, size);
        PaintTrophy(art, 0f, 0f, size);
        return art.ToTexture("trophy");
    }

    /// <summary>The rank trophy painted into the square of side <paramref name="size"/> whose top left is (<paramref name="x"/>, <paramref name="y"/>).</summary>
    internal static void PaintTrophy(ArtCanvas art, float x, float y, float size)
    {
        var s = size;
        var gold = WidgetTheme.Hex(0xFFC233);
        var dark = Color.Lerp(gold, Color.Black, 0.35f);
        // The handles come before the cup, so the cup covers their inner parts and only the outer
        // arcs remain.
        art.Ring(x + s * 0.24f, y + s * 0.34f, s * 0.16f, s * 0.06f, dark);
        art.Ring(x + s * 0.76f, y + s * 0.34f, s * 0.16f, s * 0.06f, dark);
        Span<Vector2> cup = [new(s * 0.22f, s * 0.14f), new(s * 0.78f, s * 0.14f), new(s * 0.7f, s * 0.5f), new(s * 0.56f, s * 0.62f), new(s * 0.44f, s * 0.62f), new(s * 0.3f, s * 0.5f)];
        // The cup's corners are written relative to the origin and moved here to the target
        // square. Iterating by ref changes the span itself; the other shapes add x and y in their
        // own arguments.
        foreach (ref var corner in cup) corner += new Vector2(x, y);
        art.Polygon(cup, gold);
        art.RoundRect(x + s * 0.44f, y + s * 0.6f, x + s * 0.56f, y + s * 0.76f, 2f, dark);
        art.RoundRect(x + s * 0.28f, y + s * 0.74f, x + s * 0.72f, y + s * 0.88f, s * 0.04f, gold);
        art.RoundRect(x + s * 0.34f, y + s * 0.2f, x + s * 0.42f, y + s * 0.44f, s * 0.04f, Color.White.WithAlpha(0.55f));
    }

    private static Texture2D LockArt(int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size;
        var metal = WidgetTheme.Hex(0xC9D2EA);
        art.Ring(s * 0.5f, s * 0.42f, s * 0.26f, s * 0.1f, metal, s * 0.46f);
        // The body starts at the height of the ring's centre and is as wide as the ring's nominal
        // diameter (0.24 to 0.76), so the shackle runs straight into its top corners.
        art.RoundRect(s * 0.24f, s * 0.42f, s * 0.76f, s * 0.9f, s * 0.1f, metal);
        art.Circle(s * 0.5f, s * 0.6f, s * 0.07f, WidgetTheme.Hex(0x3A4468));
        // The slot starts at 0.62, inside the disc that ends at 0.67, and shares its colour, so
        // both read as one keyhole.
        art.RoundRect(s * 0.47f, s * 0.62f, s * 0.53f, s * 0.76f, 2f, WidgetTheme.Hex(0x3A4468));
        return art.ToTexture("lock");
    }

    private static Texture2D BoltArt(int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size;
        art.Circle(s * 0.5f, s * 0.5f, s * 0.47f, WidgetTheme.Hex(0x2F6FD6));
        art.Ring(s * 0.5f, s * 0.5f, s * 0.47f, s * 0.05f, WidgetTheme.Hex(0x8FB8FF));
        Span<Vector2> bolt = [new(s * 0.56f, s * 0.14f), new(s * 0.3f, s * 0.54f), new(s * 0.48f, s * 0.54f), new(s * 0.42f, s * 0.86f), new(s * 0.7f, s * 0.44f), new(s * 0.52f, s * 0.44f)];
        art.Polygon(bolt, WidgetTheme.Hex(0xFFD23F));
        return art.ToTexture("bolt");
    }

    private static Texture2D LandscapeArt(int width, int height, Landscape kind)
    {
        var art = new ArtCanvas(width, height);
        float w = width, h = height;
        // Countryside uses the default arm, as would an undefined enum value.
        var (skyTop, skyBottom, far, near, ground) = kind switch
        {
            Landscape.Forest => (WidgetTheme.Hex(0x2E6E8E), WidgetTheme.Hex(0xA9D8C8), WidgetTheme.Hex(0x2F6B4F), WidgetTheme.Hex(0x1D4A33), WidgetTheme.Hex(0x2D6A3A)),
            Landscape.Mountain => (WidgetTheme.Hex(0x3B5A9A), WidgetTheme.Hex(0xC8D6EE), WidgetTheme.Hex(0x6C7A96), WidgetTheme.Hex(0x4E5A72), WidgetTheme.Hex(0x7D8C6A)),
            _ => (WidgetTheme.Hex(0x3E8EDC), WidgetTheme.Hex(0xBFE3FF), WidgetTheme.Hex(0x6FB35A), WidgetTheme.Hex(0x4E9A44), WidgetTheme.Hex(0x7CC35E)),
        };
        art.Gradient(0f, h, skyTop, skyBottom);
        art.Circle(w * 0.8f, h * 0.24f, h * 0.09f, WidgetTheme.Hex(0xFFF1B8));
        if (kind == Landscape.Mountain)
        {
            Peak(art, w * 0.2f, h * 0.16f, w * 0.26f, h * 0.62f, far);
            Peak(art, w * 0.55f, h * 0.08f, w * 0.3f, h * 0.62f, far);
            Peak(art, w * 0.86f, h * 0.2f, w * 0.24f, h * 0.62f, far);
        }
        art.Ridge(x => h * 0.5f + MathF.Sin(x / w * 5.1f + 0.6f) * h * 0.05f + MathF.Sin(x / w * 11f) * h * 0.02f, far);
        if (kind == Landscape.Forest)
            for (var i = 0; i < 14; i++)
            {
                // Trees stand w / 13.5 apart but are 0.09w wide, so neighbours overlap at the
                // foot: at width 384 that is about 28 pixels against 35. The sine varies their
                // tops between 0.22h and 0.38h.
                var x = (i + 0.3f) * w / 13.5f;
                var top = h * (0.3f + 0.08f * MathF.Sin(i * 1.7f));
                Span<Vector2> tree = [new(x, top), new(x + w * 0.045f, h * 0.66f), new(x - w * 0.045f, h * 0.66f)];
                art.Polygon(tree, near);
            }
        art.Ridge(x => h * 0.64f + MathF.Sin(x / w * 3.3f + 2f) * h * 0.04f, near);
        // The road's far end is fixed at 0.76h and fits this curve, which is about 0.762h between
        // x = 0.47w and 0.5w. Changing the curve means moving the road's end too.
        art.Ridge(x => h * 0.74f + MathF.Sin(x / w * 2.2f + 1f) * h * 0.025f, ground);
        // The road: wide at the bottom, winding to a point on the horizon.
        Span<Vector2> road = [new(w * 0.4f, h), new(w * 0.62f, h), new(w * 0.55f, h * 0.86f), new(w * 0.5f, h * 0.76f), new(w * 0.47f, h * 0.76f), new(w * 0.47f, h * 0.86f)];
        art.Polygon(road, WidgetTheme.Hex(0x5B5F6B));
        Span<Vector2> line = [new(w * 0.505f, h), new(w * 0.515f, h), new(w * 0.51f, h * 0.9f), new(w * 0.495f, h * 0.9f)];
        art.Polygon(line, WidgetTheme.Hex(0xF4F1E6));
        return art.ToTexture("track-" + kind);
    }

    private static void Peak(ArtCanvas art, float x, float top, float halfWidth, float foot, Color color)
    {
        Span<Vector2> peak = [new(x, top), new(x + halfWidth, foot), new(x - halfWidth, foot)];
        art.Polygon(peak, color);
        var snow = (foot - top) * 0.28f;
        // The cap's outer corners use the same 0.28 for width as the snow depth does for height,
        // which keeps them on the peak's slopes; changing only one makes the snow stick out or
        // fall short. The middle point at 0.8 of the depth notches the lower edge.
        Span<Vector2> cap = [new(x, top), new(x + halfWidth * 0.28f, top + snow), new(x, top + snow * 0.8f), new(x - halfWidth * 0.28f, top + snow)];
        art.Polygon(cap, WidgetTheme.Hex(0xF2F6FF));
    }
}
