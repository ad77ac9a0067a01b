using System.Collections;
using System.Text;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// A sheet exported as tab-separated text, read as a table: the line of the descriptor row (1-based) holds the
/// column names, the lines above it are the designers' notes, a data line whose first cell is "#IGNORE" is skipped
/// and one whose first cell is "#EOF" ends the data. Cells are kept as they stand (no trimming, no quoting rules: a
/// quote is an ordinary character); names are trimmed.
/// </summary>
/// <remarks>
/// The notes above the header may be of any width and the header decides the width of the data: a longer data line
/// is cut to it, a shorter one fails the parse with its line number. Empty lines at the end of the text (an export
/// ends with a line break) and blank data lines are skipped.
/// </remarks>
public sealed class TSVData : IEnumerable<TSVData.Row>
{
    /// <summary>The line separators, tried in this order at every position; a lone "\r" stays inside its line.</summary>
    public static readonly string[] newlineChars = ["\r\n", "\n"];

    /// <summary>The header line used when a sheet names none (-1).</summary>
    public const int DefaultDescriptorRowNumber = 2;

    private const string IgnoreMarker = "#IGNORE";
    private const string EndMarker = "#EOF";

    private readonly List<Row> rows = new();

    /// <summary>The data rows in the order of their lines.</summary>
    public IReadOnlyList<Row> Rows => rows;

    public Row this[int rowIndex] => rows[rowIndex];

    public int Count => rows.Count;

    public Row? FindRow(Predicate<Row> predicate)
    {
        foreach (var row in rows)
            if (predicate(row)) return row;
        return null;
    }

    public IEnumerator<Row> GetEnumerator() => rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The cells of every line, all lines as wide as the first one: a longer line is cut, a shorter one fails with
    /// <see cref="TSVParseException"/>. Empty lines at the end are dropped.
    /// </summary>
    public static string[][] GetMatrixFromTSVText(string text)
    {
        var lines = SplitLines(text);
        var matrix = new string[lines.Count][];
        var width = lines.Count == 0 ? 0 : lines[0].Split('\t').Length;
        for (var i = 0; i < lines.Count; i++)
            matrix[i] = Fit(lines[i].Split('\t'), width, i + 1, "the first line");
        return matrix;
    }

    public static string[][] GetMatrixFromTSVFile(string filePath) => GetMatrixFromTSVText(ReadFile(filePath));

    /// <summary>
    /// The table of <paramref name="text"/> with its header at line <paramref name="descriptorRowNumber"/> (1-based;
    /// -1 means <see cref="DefaultDescriptorRowNumber"/>). A header at or after the last line gives an empty table;
    /// a number of 0 or below fails.
    /// </summary>
    public static TSVData GetDataFromTSVText(string text, int descriptorRowNumber)
    {
        var d = descriptorRowNumber == -1 ? DefaultDescriptorRowNumber : descriptorRowNumber;
        if (d <= 0)
            throw new TSVParseException($"The descriptor row must be 1 or more (or -1 for {DefaultDescriptorRowNumber}), not {descriptorRowNumber}.");
        var lines = SplitLines(text);
        var data = new TSVData();
        if (d >= lines.Count) return data;

        var header = lines[d - 1].Split('\t');
        var names = new string?[header.Length];
        var taken = new HashSet<string>(StringComparer.Ordinal);
        for (var j = 0; j < header.Length; j++)
        {
            // An empty header cell drops its column; of two columns with one name the first wins.
            if (header[j].Length == 0) continue;
            var name = header[j].Trim();
            if (taken.Add(name)) names[j] = name;
        }

        for (var i = d; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = Fit(lines[i].Split('\t'), header.Length, i + 1, $"the header (line {d})");
            if (cells[0] == IgnoreMarker) continue;
            if (cells[0] == EndMarker) break;
            var row = new Row(i + 1);
            for (var j = 0; j < names.Length; j++)
                if (names[j] is { } name) row.Add(name, cells[j]);
            data.rows.Add(row);
        }
        return data;
    }

    public static TSVData GetDataFromTSVFile(string filePath, int descriptorRowNumber) => GetDataFromTSVText(ReadFile(filePath), descriptorRowNumber);

    // UTF-8, with a byte-order mark recognised and left out of the text.
    private static string ReadFile(string filePath) => File.ReadAllText(filePath, new UTF8Encoding(false));

    private static List<string> SplitLines(string text)
    {
        var lines = new List<string>(text.Split(newlineChars, StringSplitOptions.None));
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private static string[] Fit(string[] cells, int width, int lineNumber, string widthSource)
    {
        if (cells.Length < width)
            throw new TSVParseException($"Line {lineNumber} has {cells.Length} cells and {widthSource} has {width}.");
        return cells.Length == width ? cells : cells[..width];
    }

    /// <summary>One data line: column name to cell text, in the order of the header.</summary>
    public sealed class Row : IEnumerable<KeyValuePair<string, string>>
    {
        private readonly List<KeyValuePair<string, string>> pairs = new();
        private readonly Dictionary<string, string> dict = new(StringComparer.Ordinal);

        public Row(int lineNumber = 0) => LineNumber = lineNumber;

        /// <summary>The row's line in the sheet text (1-based), for messages; 0 for a row built in code.</summary>
        public int LineNumber { get; }

        public string this[string key] => dict.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"Line {LineNumber} has no column '{key}'.");

        public int Count => pairs.Count;

        public bool ContainsKey(string key) => dict.ContainsKey(key);

        public bool TryGetValue(string key, out string? val)
        {
            var found = dict.TryGetValue(key, out var text);
            val = found ? text : null;
            return found;
        }

        public void Add(string key, string value)
        {
            dict.Add(key, value);
            pairs.Add(new(key, value));
        }

        /// <summary>The cell as a whole number (invariant culture); a text that is not one fails with the line and column.</summary>
        public int GetInt(string key)
        {
            var text = this[key];
            return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)
                ? value
                : throw new TSVParseException($"Line {LineNumber}, column '{key}': '{text}' is not a whole number.");
        }

        /// <summary>The cell as a number with a decimal point; a text that is not one fails with the line and column.</summary>
        public float GetFloat(string key)
        {
            var text = this[key];
            return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
                ? value
                : throw new TSVParseException($"Line {LineNumber}, column '{key}': '{text}' is not a number.");
        }

        public string DebugKeysString() => ToPrintableString(pairs.ConvertAll(p => p.Key));

        public string DebugValsString() => ToPrintableString(pairs.ConvertAll(p => p.Value));

        public string ToDebugString()
        {
            var text = new StringBuilder("{");
            foreach (var (name, value) in pairs) text.Append("\n\t").Append(name).Append(": ").Append(value);
            return text.Append("\n}").ToString();
        }

        public static string ToPrintableString<T>(IList<T> list) => list.ToPrintableString();

        public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => pairs.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
