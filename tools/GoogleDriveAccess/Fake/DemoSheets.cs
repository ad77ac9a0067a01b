namespace Orvix.GoogleDriveAccess.Fake;

/// <summary>
/// The content the stand-in service serves in the demonstration run: one spreadsheet with a parts, a purchases and
/// a global-variables sheet in the designers' layout (a notes line, then the header), and a sheet that answers with
/// a web page, as an unshared sheet does.
/// </summary>
public static class DemoSheets
{
    public const string SpreadsheetId = "demo-content-spreadsheet";

    public static readonly (string Gid, string Title, string Text)[] Sheets =
    [
        ("0", "Parts", Lines(
            "Parts: one line a part. Prices in coins.\t\t\t\t",
            "id\ttype\trarity\tname\tprice",
            "frame_01\tframe\tstock\tSteel frame\t0",
            "frame_02\tframe\tcommon\tAlloy frame\t450",
            "#IGNORE\tframe\tepic\tPrototype (not yet)\t9999",
            "wheels_01\twheels\tstock\tRoad wheels\t0",
            "wheels_02\twheels\trare\tCarbon wheels\t1200",
            "fork_01\tfork\tcommon\tTrail fork\t380")),
        ("1", "Purchases", Lines(
            "Store products\t\t",
            "productId\tgems\tprice",
            "gems_small\t80\t0.99",
            "gems_medium\t500\t4.99",
            "gems_large\t1200\t9.99")),
        ("2", "GlobalVariables", Lines(
            "Tuning that is not per part\t",
            "key\tvalue",
            "crate_open_seconds\t10800",
            "daily_shop_slots\t6",
            "#EOF\t",
            "draft_key\tnot read")),
        ("7", "Unshared", "<!DOCTYPE html><html><head><title>Sign in</title></head><body>You need access</body></html>"),
    ];

    /// <summary>The configuration of the demonstration run: the sheets above, and one the spreadsheet lacks.</summary>
    public static TSVFileList Config()
    {
        var list = new TSVFileList();
        list.Clear();
        list.Add(new TSVFile("Parts", SpreadsheetId, "0") { displayName = "Parts" });
        list.Add(new TSVFile("Purchases", SpreadsheetId, "1") { displayName = "Purchases" });
        list.Add(new TSVFile("GlobalVariables", SpreadsheetId, "2") { displayName = "Global variables" });
        list.Add(new TSVFile("Unshared", SpreadsheetId, "7") { displayName = "Unshared sheet" });
        return list;
    }

    // An export ends every line with a line break.
    private static string Lines(params string[] lines) => string.Join("\r\n", lines) + "\r\n";
}
