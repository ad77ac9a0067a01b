using System.Globalization;

namespace BikeDuel.Backend;

/// <summary>
/// A built-in table that is authored in a spreadsheet: at development time it rebuilds itself from the sheet's
/// data lines (tab-separated, header excluded, numbers with a decimal point); the game reads the stored asset.
/// </summary>
public abstract class ContentDataSO : DataAsset
{
    public virtual void Init(List<string> contentLines) { }
}

/// <summary>Reading the cells of a sheet line.</summary>
internal static class Sheet
{
    /// <summary>The cells of one line (a trailing carriage return is dropped).</summary>
    public static string[] Cells(string? line) => (line ?? "").TrimEnd('\r', '\n').Split('\t');

    public static string Cell(string[] cells, int index) => index < cells.Length ? cells[index] : "";

    public static bool TryInt(string? text, out int value)
        => int.TryParse((text ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string? text, out float value)
        => float.TryParse((text ?? "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>A number text; 0 for anything that is not one.</summary>
    public static float FloatOrZero(string? text) => TryFloat(text, out var value) ? value : 0f;

    public static int IntOrZero(string? text) => TryInt(text, out var value) ? value : 0;
}
