using System.Numerics;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation.UI;

namespace BikeDuel.TournamentArt;

/// <summary>What a tournament's medal shows in its middle.</summary>
internal enum LogoEmblem { Cup, Flag }

/// <summary>One tournament's look: the medal's face and rim colours and its emblem.</summary>
internal sealed record LogoLook(uint Face, uint Rim, LogoEmblem Emblem);

/// <summary>
/// The tournaments' logos: a round medal with a rim and a star on each side, its emblem big and flat in the middle
/// so the logo still reads at 64 px. Everything outside the medal is clear.
/// </summary>
internal static class LogoArt
{
    private static readonly Color Outline = WidgetTheme.Hex(0x0E1428);

    /// <summary>The looks by the logo list's names.</summary>
    public static readonly IReadOnlyDictionary<string, LogoLook> Looks = new Dictionary<string, LogoLook>(StringComparer.Ordinal)
    {
        ["bike_cup"] = new(0x5B3FD0, 0xFFC233, LogoEmblem.Cup),
        ["grand_prix"] = new(0xC8323F, 0xF4F6FB, LogoEmblem.Flag),
    };

    public static Color[] Paint(LogoLook look, int size)
    {
        var art = new ArtCanvas(size, size);
        float s = size, c = s / 2f;
        var face = WidgetTheme.Hex(look.Face);
        art.Circle(c, c + s * 0.02f, s * 0.48f, Outline.WithAlpha(0.55f));
        art.Circle(c, c, s * 0.47f, WidgetTheme.Hex(look.Rim));
        art.Circle(c, c, s * 0.41f, face);
        art.Ring(c, c, s * 0.36f, s * 0.015f, Color.Lerp(face, Color.White, 0.35f));
        art.Star(s * 0.2f, c, s * 0.05f, WidgetTheme.Hex(look.Rim));
        art.Star(s * 0.8f, c, s * 0.05f, WidgetTheme.Hex(look.Rim));
        if (look.Emblem == LogoEmblem.Flag) Flag(art, s);
        else Cup(art, s);
        return art.Pixels.ToArray();
    }

    // The game's rank trophy, in the medal's middle.
    private static void Cup(ArtCanvas art, float s) => GameArt.PaintTrophy(art, s * 0.22f, s * 0.2f, s * 0.56f);

    // A chequered flag on a pole, flying to the right.
    private static void Flag(ArtCanvas art, float s)
    {
        art.RoundRect(s * 0.33f, s * 0.26f, s * 0.36f, s * 0.76f, 2f, Outline);
        const int columns = 4, rows = 3;
        float x0 = s * 0.36f, y0 = s * 0.28f, w = s * 0.32f, h = s * 0.24f;
        art.RoundRect(x0, y0, x0 + w, y0 + h, 2f, Color.White);
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
                if ((row + column) % 2 == 0)
                    art.RoundRect(x0 + column * w / columns, y0 + row * h / rows, x0 + (column + 1) * w / columns, y0 + (row + 1) * h / rows, 0f, Outline);
    }
}
