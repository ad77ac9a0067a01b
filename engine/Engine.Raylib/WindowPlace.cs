using System.Globalization;

namespace BikeDuel.Engine.Raylib;

/// <summary>A rectangle of the desktop in screen pixels: a window's drawing area or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>The area this rectangle and <paramref name="other"/> share, in pixels (0 when they do not meet).</summary>
    public long Overlap(ScreenRect other)
    {
        long w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window stood when the game last closed: its drawing area on the desktop and whether it was maximised.
/// Kept in the preferences as one line of text, <c>"x y width height"</c> with <c>" maximised"</c> after it.
/// </summary>
public readonly record struct WindowPlace(ScreenRect Area, bool Maximised)
{
    /// <summary>The preference that keeps the place.</summary>
    public const string PreferenceKey = "engine.window";

    /// <summary>The smallest drawing area the window takes, the player's or a stored one: below it the menus no longer fit.</summary>
    public const int MinWidth = 960, MinHeight = 540;

    /// <summary>Drawing areas larger than this are refused as damaged: no monitor is that large.</summary>
    public const int MaxSide = 16384;

    /// <summary>Share of the monitor, each way, the first start's window may take: the rest stays for the desktop's bars and frame.</summary>
    private const float FirstStartShare = 0.85f;

    /// <summary>The sizes the first start picks from, largest first; a screen smaller than all of them gets 16:9 at its share.</summary>
    private static readonly (int Width, int Height)[] firstStartSizes = [(3200, 1800), (2560, 1440), (1920, 1080), (1600, 900), (1280, 720)];

    /// <summary>The part of the window's top edge that must lie on a monitor for the player to reach it, in pixels each way.</summary>
    private const int ReachableWidth = 120, ReachableHeight = 40;

    /// <summary>The place as the preferences keep it.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"{Area.X} {Area.Y} {Area.Width} {Area.Height}{(Maximised ? " maximised" : "")}");

    /// <summary>Reads a stored place; null with the reason for text that is not one (damaged or hand-edited preferences).</summary>
    public static WindowPlace? Parse(string? text, out string? problem)
    {
        problem = null;
        var parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var numbers = new int[4];
        var maximised = parts.Length == 5 && parts[4] == "maximised";
        if (parts.Length != 4 && !maximised)
        {
            problem = "it is not four numbers";
            return null;
        }
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                problem = $"'{parts[i]}' is not a whole number";
                return null;
            }
        }
        if (numbers[2] <= 0 || numbers[3] <= 0 || numbers[2] > MaxSide || numbers[3] > MaxSide
            || Math.Abs(numbers[0]) > 4 * MaxSide || Math.Abs(numbers[1]) > 4 * MaxSide)
        {
            problem = $"{numbers[2]}x{numbers[3]} at {numbers[0]},{numbers[1]} is no window";
            return null;
        }
        return new WindowPlace(new ScreenRect(numbers[0], numbers[1], numbers[2], numbers[3]), maximised);
    }

    /// <summary>
    /// The drawing area of a first start on a monitor of <paramref name="monitorWidth"/> by <paramref name="monitorHeight"/>:
    /// the largest of the usual 16:9 sizes that leaves the desktop a margin (1600×900 on a 1920×1080 screen), else 16:9
    /// at that share of a smaller screen.
    /// </summary>
    public static (int Width, int Height) FirstStartSize(int monitorWidth, int monitorHeight)
    {
        var maxWidth = (int)(monitorWidth * FirstStartShare);
        var maxHeight = (int)(monitorHeight * FirstStartShare);
        foreach (var (w, h) in firstStartSizes)
            if (w <= maxWidth && h <= maxHeight) return (w, h);
        var height = Math.Min(maxHeight, maxWidth * 9 / 16);
        return (Math.Max(1, height * 16 / 9), Math.Max(1, height));
    }

    /// <summary>
    /// An area of <paramref name="width"/> by <paramref name="height"/> centred on <paramref name="monitor"/>, shrunk to fit inside it; the
    /// smallest size stays only where the monitor has room for it.
    /// </summary>
    public static ScreenRect Centred(int width, int height, ScreenRect monitor)
    {
        width = Math.Min(width, monitor.Width);
        height = Math.Min(height, monitor.Height);
        return new ScreenRect(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
    }

    /// <summary>
    /// This place where the player can reach it on <paramref name="monitors"/> (the first is the primary): kept as it
    /// is while its top edge lies on one of them, else, as when a monitor was unplugged, moved to the centre of the
    /// primary one. The size is no smaller than the least the menus need, and no larger than the monitor it ends on.
    /// </summary>
    public ScreenRect OnScreen(IReadOnlyList<ScreenRect> monitors)
    {
        var width = Math.Max(Area.Width, MinWidth);
        var height = Math.Max(Area.Height, MinHeight);
        if (monitors.Count == 0) return Area with { Width = width, Height = height };
        var area = Area with { Width = width, Height = height };
        // The strip under the title bar, at the window's left end, is what the player drags the window by.
        var grip = new ScreenRect(area.X, area.Y, Math.Min(ReachableWidth, width), Math.Min(ReachableHeight, height));
        foreach (var monitor in monitors)
        {
            if (monitor.Overlap(grip) < (long)grip.Width * grip.Height) continue;
            if (width <= monitor.Width && height <= monitor.Height) return area;
            return Centred(width, height, monitor);
        }
        return Centred(width, height, monitors[0]);
    }
}
