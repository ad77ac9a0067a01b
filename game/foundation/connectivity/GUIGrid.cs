using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation;

/// <summary>
/// Debug controls laid out on a grid of <see cref="Columns"/> × <see cref="Rows"/> cells over the screen; the cell
/// at column c, row r has its top-left corner at c × <see cref="cellWidth"/>, r × <see cref="cellHeight"/>. The cell
/// size is taken from the screen once per run, at the first use. Calls belong in a debug GUI callback.
/// </summary>
public static class GUIGrid
{
    public const int Rows = 10;
    public const int Columns = 9;

    private static bool measured;
    private static int width;
    private static int height;

    static GUIGrid() => StaticReset.Register(() => measured = false);

    public static int cellWidth
    {
        get { Measure(); return width; }
    }

    public static int cellHeight
    {
        get { Measure(); return height; }
    }

    /// <summary>The window rectangle of <paramref name="w"/> × <paramref name="h"/> cells from the given cell.</summary>
    public static RectF Cell(int column, int row, int w = 1, int h = 1)
        => new(column * cellWidth, row * cellHeight, w * cellWidth, h * cellHeight);

    public static bool Button(int column, int row, string label) => DebugGui.Button(Cell(column, row), label);

    public static bool Button(int column, int row, string label, GuiStyle style) => DebugGui.Button(Cell(column, row), label, style);

    public static bool Button(int column, int row, int width, int height, string label)
        => DebugGui.Button(Cell(column, row, width, height), label);

    public static bool Button(int column, int row, int width, int height, string label, GuiStyle style)
        => DebugGui.Button(Cell(column, row, width, height), label, style);

    public static bool RepeatButton(int column, int row, string label) => DebugGui.RepeatButton(Cell(column, row), label);

    public static void Box(int column, int row, string label) => DebugGui.Box(Cell(column, row), label);

    public static void Box(int column, int row, int width, int height, string label)
        => DebugGui.Box(Cell(column, row, width, height), label);

    public static string TextField(int column, int row, string label) => DebugGui.TextField(Cell(column, row), label);

    private static void Measure()
    {
        if (measured) return;
        width = Screen.Width / Columns;
        height = Screen.Height / Rows;
        measured = true;
    }
}
