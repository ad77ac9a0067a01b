using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// Paints the bike part and rider textures in code. On the part meshes u runs around a tube and v along it, so the
/// patterns are laid out in v: a ring band reads as a stripe from any side. Each rarity has its own idea, so they
/// are told apart at a glance: stock is plain matte, common has a stripe, rare is two-tone with pinstripes, epic is a
/// bright gradient with a glowing pattern. The event look is a black and gold check with a red band.
/// </summary>
public static class PartTextureGenerator
{
    public const int Size = 64;

    public static readonly Color StockBase = new(0.5f, 0.51f, 0.53f);
    public static readonly Color CommonBase = new(0.16f, 0.58f, 0.22f);
    public static readonly Color CommonStripe = new(0.95f, 0.95f, 0.92f);
    public static readonly Color RareLow = new(0.1f, 0.33f, 0.88f);
    public static readonly Color RareHigh = new(0.98f, 0.76f, 0.12f);
    public static readonly Color EpicFrom = new(0.45f, 0.1f, 0.85f);
    public static readonly Color EpicMid = new(0.95f, 0.2f, 0.7f);
    public static readonly Color EpicTo = new(1f, 0.55f, 0.15f);
    public static readonly Color EpicGlow = new(0.55f, 1f, 1f);
    public static readonly Color EventDark = new(0.07f, 0.07f, 0.08f);
    public static readonly Color EventGold = new(0.95f, 0.74f, 0.2f);
    public static readonly Color EventBand = new(0.85f, 0.1f, 0.12f);

    /// <summary>The part texture of a rarity; an unknown value paints the stock one.</summary>
    public static Texture2D ForRarity(Rarity rarity) => rarity switch
    {
        Rarity.common => Paint("part_common", Common),
        Rarity.rare => Paint("part_rare", Rare),
        Rarity.epic => Paint("part_epic", Epic),
        _ => Paint("part_stock", Stock),
    };

    public static Texture2D JumpEvent() => Paint("part_jump_event", Event);

    /// <summary>A flat normal map (all pixels point straight out), for parts whose rarity keeps the surface smooth.</summary>
    public static Texture2D FlatNormal(string name) => Paint(name, (_, _) => new Color(0.5f, 0.5f, 1f));

    /// <summary>A jersey print: a body colour with a chest band and a thin collar line.</summary>
    public static Texture2D Jersey(string name, Color body, Color band)
        => Paint(name, (u, v) =>
        {
            var c = Grain(body, u, v, 0.03f);
            if (v > 0.55f && v < 0.72f) c = band;
            if (v > 0.9f && v < 0.94f) c = Color.White;
            return c;
        });

    private static Color Stock(float u, float v) => Grain(StockBase, u, v, 0.04f);

    private static Color Common(float u, float v)
    {
        var c = Grain(CommonBase, u, v, 0.03f);
        return MathF.Abs(v - 0.5f) < 0.11f ? CommonStripe : c;
    }

    private static Color Rare(float u, float v)
    {
        var c = v < 0.5f ? RareLow : RareHigh;
        // Pinstripes: a white hairline on the seam and a pair near each end.
        foreach (var line in PinLines)
            if (MathF.Abs(v - line) < 0.018f) return Color.White;
        return c;
    }

    private static readonly float[] PinLines = [0.5f, 0.12f, 0.17f, 0.83f, 0.88f];

    private static Color Epic(float u, float v)
    {
        var c = v < 0.5f ? Color.Lerp(EpicFrom, EpicMid, v * 2f) : Color.Lerp(EpicMid, EpicTo, (v - 0.5f) * 2f);
        // Glowing chevrons: a zig-zag of bright lines repeating along the part, with a soft halo.
        var zig = MathF.Abs(Frac(u * 4f) - 0.5f) * 0.25f;
        var d = MathF.Abs(Frac(v * 4f + zig) - 0.5f);
        var glow = MathF.Max(0f, 1f - d / 0.14f);
        return Color.Lerp(c, EpicGlow, glow * glow);
    }

    private static Color Event(float u, float v)
    {
        if (MathF.Abs(v - 0.5f) < 0.08f) return EventBand;
        var check = ((int)MathF.Floor(u * 8f) + (int)MathF.Floor(v * 8f)) % 2 == 0;
        return check ? EventDark : EventGold;
    }

    private static Texture2D Paint(string name, Func<float, float, Color> colour)
    {
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Rows run from the top: v = 1 at row 0.
                var u = (x + 0.5f) / Size;
                var v = 1f - (y + 0.5f) / Size;
                pixels[y * Size + x] = colour(u, v);
            }
        return new Texture2D(name, Size, Size, pixels);
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>A fixed, small brightness noise so plain colours look matte rather than flat.</summary>
    private static Color Grain(Color c, float u, float v, float amount)
    {
        var h = (uint)(u * 997f) * 73856093u ^ (uint)(v * 991f) * 19349663u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        var n = ((h >> 8) & 0xFFFF) / 65535f * 2f - 1f;
        var k = 1f + n * amount;
        return new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f));
    }
}
