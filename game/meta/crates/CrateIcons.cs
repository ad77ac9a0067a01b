using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.Meta.Crates;

/// <summary>The crate screens' small pictures, painted once: the timer's clock (the lock is the game's own).</summary>
public static class CrateIcons
{
    private static Sprite? timer;

    /// <summary>A white clock face with its hands, on a dark rim.</summary>
    public static Sprite Timer => timer ??= new Sprite(PaintTimer(96));

    private static Texture2D PaintTimer(int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size, c = s / 2f;
        art.Circle(c, c, s * 0.46f, WidgetTheme.Hex(0x1B2A55));
        art.Circle(c, c, s * 0.38f, WidgetTheme.Hex(0xF4F7FF));
        art.RoundRect(c - s * 0.035f, c - s * 0.3f, c + s * 0.035f, c + s * 0.03f, s * 0.03f, WidgetTheme.Hex(0x1B2A55));
        Span<Vector2> hand = [new(c - s * 0.03f, c - s * 0.02f), new(c + s * 0.22f, c + s * 0.1f), new(c + s * 0.2f, c + s * 0.15f), new(c - s * 0.03f, c + s * 0.04f)];
        art.Polygon(hand, WidgetTheme.Hex(0x1B2A55));
        art.Circle(c, c, s * 0.06f, WidgetTheme.Hex(0xFF7A1A));
        art.RoundRect(c - s * 0.08f, s * 0.0f, c + s * 0.08f, s * 0.09f, s * 0.03f, WidgetTheme.Hex(0x1B2A55));
        return art.ToTexture("crate-timer");
    }
}
