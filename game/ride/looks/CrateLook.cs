using BikeDuel.Engine.Rendering;

namespace BikeDuel.Ride.Looks;

/// <summary>
/// A crate's colours: its body, the bands and rims, the metal of its corners and lock, and the accent of its emblem
/// and of the light that comes out when it opens.
/// </summary>
public sealed record CrateLook(string Name, Color Body, Color Trim, Color Metal, Color Accent)
{
    public static readonly CrateLook Wood = new("wood", Hex(0xB7793F), Hex(0x6B3F1F), Hex(0xC9CED6), Hex(0xFFD23F));
    public static readonly CrateLook Silver = new("silver_crate", Hex(0xB9C6D6), Hex(0x4D5B78), Hex(0xEEF3FA), Hex(0x7FD3FF));
    public static readonly CrateLook Gold = new("gold_crate", Hex(0xF5B82E), Hex(0x8E3B12), Hex(0xFFE9A8), Hex(0xFF5A3C));
    public static readonly CrateLook Platinum = new("platinum_crate", Hex(0x8C6CFF), Hex(0x2C2466), Hex(0xBFF3FF), Hex(0x5CF2E6));

    /// <summary>Every look, the plain wooden one first.</summary>
    public static IReadOnlyList<CrateLook> All { get; } = [Wood, Silver, Gold, Platinum];

    /// <summary>
    /// The look of a crate by its name: "silver", "gold" or "platinum" anywhere in it (any case) picks that metal,
    /// anything else (the tutorial crate, an event crate) is wood.
    /// </summary>
    public static CrateLook For(string? boxName)
    {
        var name = boxName?.ToLowerInvariant() ?? "";
        if (name.Contains("platinum", StringComparison.Ordinal)) return Platinum;
        if (name.Contains("gold", StringComparison.Ordinal)) return Gold;
        if (name.Contains("silver", StringComparison.Ordinal)) return Silver;
        return Wood;
    }

    /// <summary>The look of a crate tier: 1 silver, 2 gold, 3 and more platinum, below 1 wood.</summary>
    public static CrateLook ForTier(int tier) => tier switch
    {
        <= 0 => Wood,
        1 => Silver,
        2 => Gold,
        _ => Platinum,
    };

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
