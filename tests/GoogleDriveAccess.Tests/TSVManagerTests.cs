/*
 * Checks the manager that downloads sheets, stores them beside a JSON configuration and reads them
 * back as tables. Most tests go through Download, which signs in when needed, starts one download
 * and steps the run until it answers; they then compare the entry in memory, the stored copy and
 * the configuration file. Tests of loading write a configuration to disk and restart the run, so
 * that a new manager reads it. The rule behind many of them is that a failure must not damage what
 * was stored before.
 */
using System.Globalization;
using BikeDuel.Engine;
using Orvix.GoogleDriveAccess.Fake;

namespace Orvix.GoogleDriveAccess.Tests;

public sealed class TSVManagerTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the stamp of a download predictable, both in memory and as text in the
    /// configuration.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 5, 9, 30, 0, DateTimeKind.Utc);
    private readonly SheetFixture sheets = new();
    private readonly List<string> heard = new();

    /// <summary>
    /// The field initialisers have run by now, so the tool is configured and ConfigPath points into
    /// this run's folder. The configuration is written before a test first touches the manager, and
    /// the zone is set to UTC so that stamps do not depend on the machine.
    /// </summary>
    public TSVManagerTests()
    {
        WallClock.SetSource(() => Start);
        WallClock.SetZone(TimeZoneInfo.Utc);
        FileHelper.WriteAllText(TSVManager.ConfigPath, DemoSheets.Config().ToJson());
    }

    public void Dispose() => sheets.Dispose();

    private TSVManager Manager => TSVManager.Instance!;

    /// <summary>
    /// The list is cleared after the sign-in and before the download starts. The order matters
    /// because a bad id can be answered inside DownloadTSV, and clearing later would lose that
    /// answer and leave the wait without an end condition.
    /// </summary>
    private void Download(string name)
    {
        if (!AuthManager.Instance!.IsTokenValid()) sheets.SignIn();
        heard.Clear();
        Manager.DownloadTSV(name, () => heard.Add("ok"), reason => heard.Add("fail " + reason));
        sheets.Run.StepUntilWorkDone(() => heard.Count > 0);
    }

    [Fact]
    public void A_download_is_stored_beside_the_configuration_stamped_and_read_back_as_a_table()
    {
        Download("Parts");
        Assert.Equal(["ok"], heard);
        var entry = Manager.Files["Parts"]!;
        Assert.Equal((FileUpdateStatus.Ready, 1f), (entry.status, entry.progress));
        Assert.Equal(new DateTime(2026, 1, 5, 9, 30, 0), entry.modifiedDate);
        Assert.Equal(DemoSheets.Sheets[0].Text, File.ReadAllText(Path.Combine(sheets.Tool.CacheFolder, "Parts.txt")));
        // The stored form puts the month first, so 5 January is written as 01/05.
        Assert.Contains("\"modifiedDate\": \"01/05/2026 09:30:00\"", File.ReadAllText(TSVManager.ConfigPath));

        var parts = Manager.LoadTSV("Parts")!;
        Assert.Equal(5, parts.Count);
        Assert.Equal("Carbon wheels", parts.FindRow(r => r["id"] == "wheels_02")!["name"]);
        // Rows count from 0 without the header, so index 3 is the fourth part.
        Assert.Equal(1200, parts[3].GetInt("price"));
    }

    /// <summary>
    /// Each case fails at a different stage: the service's answer, the check for a web page sent
    /// with a success status, and the trial parse of the text before it is stored.
    /// </summary>
    [Theory]
    [InlineData("a 404", "gid-missing", "HTTP 404 Not Found")]
    [InlineData("a web page with status 200", "web-page", "Answered with a web page, not a sheet")]
    [InlineData("a text the parser refuses", "short-line", "The download does not read as a sheet: Line 3 has 1 cells")]
    public void A_failed_download_keeps_the_stored_copy_and_its_stamp_and_says_why(string because, string fault, string reason)
    {
        Download("Purchases");
        // The text, the stamp and the configuration are remembered after a good download, to be
        // compared once the second one has failed.
        var good = File.ReadAllText(TSVManager.CachePath("Purchases"));
        var stamp = Manager.Files["Purchases"]!.modifiedDate;
        var config = File.ReadAllText(TSVManager.ConfigPath);

        switch (fault)
        {
            // Changes the entry in memory only. The file on disk keeps the old gid, so the
            // comparison of the configuration below still holds.
            case "gid-missing": Manager.Files["Purchases"]!.gid = "99"; break;
            case "web-page": sheets.Service.SetSheet(DemoSheets.SpreadsheetId, "1", "<!DOCTYPE html><html>Sign in</html>"); break;
            case "short-line": sheets.Service.SetSheet(DemoSheets.SpreadsheetId, "1", "n\t\r\na\tb\r\n1\r\n"); break;
        }
        // The clock moves on by an hour, so a stamp wrongly renewed by the failed download would
        // differ from the remembered one.
        WallClock.SetSource(() => Start.AddHours(1));
        Download("Purchases");

        Assert.StartsWith("fail " + reason, heard.Single());
        var entry = Manager.Files["Purchases"]!;
        Assert.Equal(FileUpdateStatus.Error, entry.status);
        Assert.StartsWith(reason, entry.failureReason);
        Assert.Equal(stamp, entry.modifiedDate);
        // Compared through Assert.True so that the case's description appears when it fails.
        Assert.True(good == File.ReadAllText(TSVManager.CachePath("Purchases")), because);
        Assert.Equal(config, File.ReadAllText(TSVManager.ConfigPath));
    }

    /// <summary>
    /// An unknown name is ignored without a call to either callback, so a caller must not wait for
    /// an answer.
    /// </summary>
    [Fact]
    public void A_sheet_that_is_not_configured_is_neither_fetched_nor_answered()
    {
        Manager.DownloadTSV("Nope", () => heard.Add("ok"), r => heard.Add(r));
        // There is no answer to wait for, so a few frames are stepped to give a wrongly started
        // request time to appear in the log.
        sheets.Run.StepFrames(5);
        Assert.Empty(heard);
        Assert.Empty(sheets.Requests);
        Assert.Null(Manager.LoadTSV("Nope"));
    }

    /// <summary>
    /// A null address means the pair must be refused. An id may hold letters, digits, '-' and '_',
    /// and a gid digits only, so "-1" fails; neither may be blank. This keeps a configured value
    /// from adding its own query parameters.
    /// </summary>
    [Theory]
    [InlineData("abc-DEF_123", "0", "/spreadsheets/export?id=abc-DEF_123&gid=0&exportFormat=tsv")]
    [InlineData("abc", "1234567890", "/spreadsheets/export?id=abc&gid=1234567890&exportFormat=tsv")]
    [InlineData("abc&gid=5", "0", null)]
    [InlineData("../../x", "0", null)]
    [InlineData("abc", "0&exportFormat=pdf", null)]
    [InlineData("abc", "-1", null)]
    [InlineData("", "0", null)]
    [InlineData("abc", " ", null)]
    public void The_export_address_takes_only_a_plain_id_and_a_numeric_gid(string id, string gid, string? pathAndQuery)
    {
        if (pathAndQuery is null) Assert.Throws<ArgumentException>(() => sheets.Tool.Service.ExportUrl(id, gid));
        else Assert.Equal("https://sheets.test" + pathAndQuery, sheets.Tool.Service.ExportUrl(id, gid).ToString());
    }

    [Fact]
    public void A_configured_id_that_would_change_the_query_fails_that_download_alone()
    {
        Manager.Files["Parts"]!.id = "x&gid=7";
        Download("Parts");
        Assert.Equal(["fail The spreadsheet id 'x&gid=7' is not letters, digits, '-' and '_'."], heard);
        // Only the helper's sign-in is in the log: the id was refused before any export was sent.
        Assert.Equal(["POST /oauth2/v3/token"], sheets.Requests);
    }

    /// <summary>
    /// Sheet names become file names in the cache folder, so separators, parent folders and the
    /// empty name are refused, and so is the name of the configuration file.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData("tsvcfg.json")]
    public void A_name_that_is_no_plain_file_name_never_becomes_a_path(string name)
    {
        Assert.Throws<ArgumentException>(() => TSVManager.CachePath(name));
        // The backslash is doubled for JSON; otherwise "a\b" would be read as the escape for a
        // backspace and the case would test another name.
        var config = "{\"tsvs\":{\"" + name.Replace("\\", "\\\\") + "\":{\"id\":\"a\",\"gid\":\"0\"},\"Good\":{\"id\":\"a\",\"gid\":\"0\"}}}";
        var list = TSVFileList.FromJson(config, out var skipped);
        // One bad name does not spoil the file: its entry is left out and reported in skipped,
        // while "Good" is still loaded.
        Assert.Equal(["Good"], list.Select(p => p.Key));
        Assert.Equal([name], skipped);
    }

    /// <summary>
    /// Status, progress and failure reason describe the current run, so they return to Ready, 0 and
    /// empty after reading. The internal name is not stored either; it is taken from the entry's
    /// key.
    /// </summary>
    [Fact]
    public void The_configuration_round_trip_keeps_the_stored_keys_and_resets_the_rest()
    {
        var list = DemoSheets.Config();
        var parts = list["Parts"]!;
        parts.status = FileUpdateStatus.Error;
        parts.progress = 0.5f;
        parts.failureReason = "boom";
        parts.modifiedDate = new DateTime(2025, 12, 31, 23, 59, 58);
        parts.descriptorRow = 3;
        var json = list.ToJson();
        Assert.Contains("\n    \"tsvs\": {\n        \"Parts\": {\n            \"displayName\": \"Parts\",\n            \"id\"", json.ReplaceLineEndings("\n"));
        Assert.Contains("\"modifiedDate\": \"12/31/2025 23:59:58\"", json);
        Assert.DoesNotContain("status", json);
        Assert.DoesNotContain("internalName", json);

        var back = TSVFileList.FromJson(json, out _);
        var read = back["Parts"]!;
        Assert.Equal((FileUpdateStatus.Ready, 0f, "", "Parts"), (read.status, read.progress, read.failureReason, read.internalName));
        Assert.Equal((parts.modifiedDate, 3, parts.id, parts.gid), (read.modifiedDate, read.descriptorRow, read.id, read.gid));
        // An entry that was never downloaded has no date, and reading must keep it null and not
        // turn it into a default date.
        Assert.Null(back["Unshared"]!.modifiedDate);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"tsvs\": null}")]
    [InlineData("[]")]
    [InlineData("null")]
    public void A_configuration_that_cannot_be_read_is_set_aside_and_the_built_in_one_used(string damaged)
    {
        // Replaces the good configuration written by the constructor; the restart then makes a new
        // manager read the damaged one.
        File.WriteAllText(TSVManager.ConfigPath, damaged);
        sheets.Restart();
        var manager = Manager;
        // The built-in list has three sheets and lacks the "Unshared" entry of the demonstration
        // configuration, so the names show which one was used.
        Assert.Equal(["Parts", "Purchases", "GlobalVariables"], manager.Files.Select(p => p.Key));
        Assert.Contains("cannot be read", manager.LoadProblem);
        var aside = Assert.Single(Directory.GetFiles(sheets.Tool.CacheFolder, "tsvcfg.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The damaged file is moved, not copied, and loading does not write the built-in list in
        // its place. Its text survives under the new name for someone to repair.
        Assert.False(File.Exists(TSVManager.ConfigPath));
    }

    /// <summary>
    /// An unreadable date costs only the stamp: the entry itself still loads.
    /// </summary>
    [Fact]
    public void A_date_that_is_not_in_the_stored_form_reads_as_never()
    {
        File.WriteAllText(TSVManager.ConfigPath, "{\"tsvs\":{\"Parts\":{\"id\":\"a\",\"gid\":\"0\",\"modifiedDate\":\"yesterday\"}}}");
        sheets.Restart();
        Assert.Null(Manager.Files["Parts"]!.modifiedDate);
    }

    [Fact]
    public void The_stored_copy_wins_over_the_editor_copy()
    {
        var editor = Path.Combine(sheets.Run.DataPath, "editor");
        Directory.CreateDirectory(editor);
        File.WriteAllText(Path.Combine(editor, "GlobalVariables.txt"), "n\t\r\nkey\tvalue\r\nfrom_editor\t1\r\n");
        // The settings are replaced on the same data folder, with an editor folder added as a
        // second place to look for sheets.
        SheetTool.Configure(new SheetTool(sheets.Run.DataPath, SheetService.At(SheetFixture.Host), sheets.Service)
        {
            ParamsPath = sheets.ParamsPath,
            KeyPassword = () => sheets.Account.Password,
            EditorTSVFolder = editor,
        });
        // Nothing has been downloaded yet, so the editor's copy is used; after the download below
        // the stored copy takes its place.
        Assert.Equal("from_editor", Manager.LoadTSV("GlobalVariables")![0]["key"]);
        Download("GlobalVariables");
        var table = Manager.LoadTSV("GlobalVariables")!;
        Assert.Equal(["crate_open_seconds", "daily_shop_slots"], table.Select(r => r["key"]));
    }

    [Fact]
    public void Clearing_the_cache_removes_the_sheets_and_the_configuration_and_reads_the_built_in_one()
    {
        Download("Parts");
        // A file that belongs to no configured sheet shows that clearing empties the whole folder
        // and does not just go through the list.
        File.WriteAllText(Path.Combine(sheets.Tool.CacheFolder, "stray.tmp"), "x");
        Manager.ClearCache();
        Assert.Empty(Directory.GetFiles(sheets.Tool.CacheFolder));
        Assert.Equal(["Parts", "Purchases", "GlobalVariables"], Manager.Files.Select(p => p.Key));
        // The built-in entries carry no stamp, so the sheets count as never downloaded again.
        Assert.Null(Manager.Files["Parts"]!.modifiedDate);
        // The account's parameters lie outside the cache folder and have to survive, or the next
        // sign-in would fail.
        Assert.True(File.Exists(sheets.ParamsPath));
    }

    [Fact]
    public void Without_a_configuration_or_a_built_in_one_the_test_file_list_is_written()
    {
        // An empty resources folder means there is no built-in configuration to fall back on.
        var noResources = Directory.CreateTempSubdirectory("sheets-no-resources-").FullName;
        try
        {
            // This second fixture takes over the tool's settings, so the manager and ConfigPath
            // below belong to it. It is disposed at the end of the try block, before its resources
            // folder is deleted.
            using var bare = new SheetFixture(noResources);
            var manager = TSVManager.Instance!;
            Assert.Equal(["testfile"], manager.Files.Select(p => p.Key));
            Assert.Equal("0", manager.Files["testfile"]!.gid);
            Assert.Contains("\"testfile\"", File.ReadAllText(TSVManager.ConfigPath));
        }
        finally
        {
            Directory.Delete(noResources, recursive: true);
        }
    }

    /// <summary>
    /// The folder itself does not count as inside, with or without a final slash. "/data-other"
    /// only shares its first letters with the root, and "/data/../etc" resolves to "/etc", so both
    /// need more than a comparison of text.
    /// </summary>
    [Theory]
    [InlineData("/data/tool/TSV", "/data", true)]
    [InlineData("/data/tool/TSV/", "/data/", true)]
    [InlineData("/data", "/data", false)]
    [InlineData("/data/", "/data", false)]
    [InlineData("/data-other/TSV", "/data", false)]
    [InlineData("/data/../etc", "/data", false)]
    [InlineData("/", "/data", false)]
    public void Only_a_folder_strictly_inside_the_data_folder_counts_as_inside(string folder, string root, bool inside)
    {
        // The cases are written as Unix paths, so nothing is checked on Windows.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(inside, SheetNames.IsStrictlyInside(folder, root));
    }

    /// <summary>
    /// Both helpers hang below the manager's transform, so they belong to its part of the object
    /// tree.
    /// </summary>
    [Fact]
    public void The_manager_owns_the_sign_in_and_the_requester()
    {
        var manager = Manager;
        Assert.Same(manager.Transform, AuthManager.Instance!.Transform.Parent);
        Assert.Same(manager.Transform, Requester.Instance!.Transform.Parent);
        Assert.Equal(".TSVManager", manager.GameObject.Name);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0}", ".AuthManager"), AuthManager.Instance.GameObject.Name);
    }
}
