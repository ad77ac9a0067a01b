namespace Orvix.GoogleDriveAccess.Tests;

public sealed class TSVDataTests
{
    // Lines joined with "\r\n"; "|" separates the rows of the expected table, "," the pairs, "=" name and cell.
    public static TheoryData<string, string[], int, string> Tables => new()
    {
        { "header at line 1", ["a\tb", "x\ty"], 1, "a=x,b=y" },
        { "header at the last line: no data", ["a\tb", "x\ty"], 2, "" },
        { "-1 is line 2", ["a\tb", "x\ty"], -1, "" },
        { "notes, #IGNORE and #EOF", ["note\t", "key\tval", "k1\tv1", "#IGNORE\tq", "k2\tv2", "#EOF\t", "k3\tv3"], -1, "key=k1,val=v1|key=k2,val=v2" },
        { "names trimmed, the first of two wins", ["note\t", " key \tkey", "a\tb"], -1, "key=a" },
        { "a blank name is the empty name", ["n\t", "  \tv", "a\tb"], -1, "=a,v=b" },
        { "an empty header cell drops its column", ["n\t\t", "a\t\tc", "1\t2\t3"], -1, "a=1,c=3" },
        { "cells keep their blanks and may be empty", ["n\t", "a\tb", " x \t"], -1, "a= x ,b=" },
        { "quotes are ordinary characters", ["n\t", "a\tb", "\"q\"\t\"t\tu\""], -1, "a=\"q\",b=\"t" },
        { "a longer line is cut to the header", ["n\t", "a\tb", "1\t2\t3"], -1, "a=1,b=2" },
        { "markers are case-sensitive", ["n\t", "a\tb", "#ignore\t1", "#eof\t2"], -1, "a=#ignore,b=1|a=#eof,b=2" },
        { "a one-cell note does not narrow the data", ["just a note", "a\tb\tc", "1\t2\t3"], -1, "a=1,b=2,c=3" },
        { "a note wider than the header is fine", ["n\tn\tn\tn", "a\tb", "1\t2"], -1, "a=1,b=2" },
        { "a blank data line is skipped", ["n\t", "a\tb", "1\t2", "", "3\t4"], -1, "a=1,b=2|a=3,b=4" },
        { "a final line break is not a line", ["n\t", "a\tb", "1\t2", ""], -1, "a=1,b=2" },
        { "several final line breaks", ["n\t", "a\tb", "1\t2", "", "", ""], -1, "a=1,b=2" },
        { "a lone CR stays in its cell", ["n\t", "a\tb", "1\r\t2"], -1, "a=1\r,b=2" },
    };

    /// <summary>
    /// The first value of each case says what it shows and is used only in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Reads_the_sheet_as_rows_of_named_cells(string because, string[] lines, int descriptorRow, string expected)
    {
        var table = TSVData.GetDataFromTSVText(string.Join("\r\n", lines), descriptorRow);
        // Writes the table in the compact form of the expected column: two rows of two cells
        // become "a=1,b=2|a=3,b=4". A table without rows becomes the empty text.
        var shown = string.Join("|", table.Select(row => string.Join(",", row.Select(p => $"{p.Key}={p.Value}"))));
        Assert.True(expected == shown, $"{because}: expected \"{expected}\", read \"{shown}\"");
    }

    [Fact]
    public void Lf_and_crlf_line_ends_read_alike()
    {
        var crlf = TSVData.GetDataFromTSVText("n\t\r\na\tb\r\n1\t2\r\n", -1);
        var lf = TSVData.GetDataFromTSVText("n\t\na\tb\n1\t2\n", -1);
        // The last cell of a line is where a carriage return left behind would show, so equal
        // values prove that it was removed.
        Assert.Equal(crlf[0].DebugValsString(), lf[0].DebugValsString());
        Assert.Equal("[1, 2]", lf[0].DebugValsString());
        Assert.Equal("[a, b]", lf[0].DebugKeysString());
    }

    [Theory]
    [InlineData("n\t\t\r\na\tb\tc\r\n1\t2\t3\r\n4\t5", "Line 4 has 2 cells")]
    [InlineData("n\t\r\na\tb\r\n1", "Line 3 has 1 cells")]
    [InlineData("a\tb\r\n1\t2", "descriptor row must be 1 or more")]
    public void A_short_data_line_or_a_bad_header_number_fails_and_names_the_place(string text, string message)
    {
        // Only the last case is about the header number itself. It passes 0, which is neither a
        // line number nor the special -1.
        var descriptorRow = message.StartsWith("descriptor", StringComparison.Ordinal) ? 0 : -1;
        var e = Assert.Throws<TSVParseException>(() => TSVData.GetDataFromTSVText(text, descriptorRow));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The matrix has no header row, so its first line sets the width, unlike the table, where a
    /// narrow note above the header does not matter.
    /// </summary>
    [Fact]
    public void The_matrix_is_as_wide_as_its_first_line_and_ignores_final_line_breaks()
    {
        var matrix = TSVData.GetMatrixFromTSVText("a\tb\r\n1\t2\t3\r\n\r\n");
        // The third cell of the second line is dropped because the first line has two, and the
        // empty lines at the end add no rows.
        Assert.Equal([["a", "b"], ["1", "2"]], matrix);
        Assert.Throws<TSVParseException>(() => TSVData.GetMatrixFromTSVText("a\tb\r\n1"));
    }

    [Fact]
    public void A_number_cell_that_is_not_a_number_names_its_line_and_column()
    {
        var table = TSVData.GetDataFromTSVText("n\t\t\r\nid\tprice\tweight\r\nframe\t450\t1.25\r\nfork\tabc\t2,5\r\n", -1);
        Assert.Equal(450, table[0].GetInt("price"));
        Assert.Equal(1.25f, table[0].GetFloat("weight"));
        Assert.Contains("Line 4, column 'price': 'abc' is not a whole number", Assert.Throws<TSVParseException>(() => table[1].GetInt("price")).Message);
        // "2,5" is refused although a comma is the decimal sign in some cultures; the accepted
        // form above is "1.25".
        Assert.Contains("Line 4, column 'weight'", Assert.Throws<TSVParseException>(() => table[1].GetFloat("weight")).Message);
        Assert.Contains("no column 'colour'", Assert.Throws<KeyNotFoundException>(() => table[1]["colour"]).Message);
    }

    [Fact]
    public void A_file_is_read_as_utf8_without_its_byte_order_mark()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The encoding is created with its byte order mark switched on, so the file starts
            // with one, and the accented letters would come out wrong under another encoding.
            File.WriteAllText(path, "n\t\r\nname\tcity\r\nZoë\tKöln\r\n", new System.Text.UTF8Encoding(true));
            var row = TSVData.GetDataFromTSVFile(path, -1)[0];
            Assert.Equal("Zoë", row["name"]);
            Assert.Equal("Köln", row["city"]);
            Assert.Equal("{\n\tname: Zoë\n\tcity: Köln\n}", row.ToDebugString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Rows_are_found_in_order_and_keep_their_columns_in_header_order()
    {
        var table = TSVData.GetDataFromTSVText("n\t\t\r\nz\ta\tm\r\n1\t2\t3\r\n4\t5\t6\r\n", -1);
        // The names are deliberately out of alphabetical order, so a row that sorted its columns
        // would fail here.
        Assert.Equal(["z", "a", "m"], table[1].Select(p => p.Key));
        // FindRow hands back the row object held by the table, not a copy, and null when no row
        // matches.
        Assert.Same(table[1], table.FindRow(r => r["a"] == "5"));
        Assert.Null(table.FindRow(r => r["a"] == "9"));
        // TryGetValue reports an unknown column with false and null, where the indexer throws.
        Assert.False(table[0].TryGetValue("q", out var none));
        Assert.Null(none);
        Assert.Equal("{\n}", new TSVData.Row().ToDebugString());
    }
}
