using System.Numerics;
using BikeDuel.Engine.Assets;
using BikeDuel.Engine.Rendering;

namespace BikeDuel.Engine.Text;

/// <summary>
/// Turns a text layout into draw commands: one text command per run (the host places its glyphs from the same
/// face, so they land where the layout put them) and one texture or panel per inline sprite.
/// </summary>
public static class TextPainter
{
    /// <summary>
    /// Paints lines [0, <paramref name="lineCount"/>) of a layout whose top-left corner is at <paramref name="origin"/>
    /// (window pixels from the top-left), at <paramref name="scale"/> pixels per layout unit. Runs without a colour
    /// tag take <paramref name="color"/>; tagged runs keep their colour with its alpha times the base alpha.
    /// Placeholder sprites are panels of the text colour.
    /// </summary>
    public static void Paint(DrawList2D list, TextLayout layout, Vector2 origin, float scale, Color color, IReadOnlyList<Sprite>? spriteSet, int lineCount = int.MaxValue)
        => Paint(list, layout, origin, scale, color, spriteSet, lineCount, 0f);

    /// <summary>
    /// Paints the rim of the text <see cref="Paint(DrawList2D, TextLayout, Vector2, float, Color, IReadOnlyList{Sprite}?, int)"/>
    /// draws with the same arguments: one rim command per run, every run in <paramref name="color"/>, reaching
    /// <paramref name="reach"/> pixels beyond its glyphs. Sprites take no rim.
    /// </summary>
    public static void PaintRim(DrawList2D list, TextLayout layout, Vector2 origin, float scale, Color color, float reach, int lineCount = int.MaxValue)
        => Paint(list, layout, origin, scale, color, null, lineCount, reach);

    private static void Paint(DrawList2D list, TextLayout layout, Vector2 origin, float scale, Color color, IReadOnlyList<Sprite>? spriteSet, int lineCount, float rim)
    {
        var lines = layout.Lines;
        var runs = layout.Runs;
        var sprites = layout.Sprites;
        var count = Math.Min(lineCount, lines.Length);
        for (var l = 0; l < count; l++)
        {
            var line = lines[l];
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = runs[r];
                var size = run.Size * scale;
                if (size <= 0f) continue;
                var baseline = origin.Y + run.Baseline * scale;
                var topLeft = new Vector2(origin.X + run.X * scale, baseline - run.Face.Ascender * run.Face.Scale(size));
                if (rim > 0f)
                {
                    list.TextRim(run.Characters, topLeft, size, color, rim, run.Font, run.Width * scale);
                    continue;
                }
                var tint = run.HasColor ? run.Color with { A = run.Color.A * color.A } : color;
                list.Text(run.Characters, topLeft, size, tint, run.Font, run.Width * scale);
            }
            if (spriteSet is null) continue;
            for (var s = line.FirstSprite; s < line.FirstSprite + line.SpriteCount; s++)
            {
                var placed = sprites[s];
                if (placed.Index >= spriteSet.Count || spriteSet[placed.Index] is not { } sprite) continue;
                var size = placed.Size * scale;
                var rect = new RectF(origin.X + placed.X * scale, origin.Y + placed.Baseline * scale - size, size, size);
                if (sprite.Texture is { } texture) list.Texture(texture, rect, Color.White with { A = color.A }, sprite.Rect);
                else list.Rect(rect, placed.HasColor ? placed.Color with { A = placed.Color.A * color.A } : color);
            }
        }
    }

    /// <summary>How many lines, from the first, fit in a height (all of them when they all do).</summary>
    public static int LinesWithin(TextLayout layout, float height)
    {
        var lines = layout.Lines;
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Bottom > height + 0.01f) return i;
        return lines.Length;
    }

    /// <summary>The height of the first <paramref name="lineCount"/> lines.</summary>
    public static float HeightOf(TextLayout layout, int lineCount)
    {
        var lines = layout.Lines;
        return lineCount <= 0 ? 0f : lines[Math.Min(lineCount, lines.Length) - 1].Bottom;
    }
}
