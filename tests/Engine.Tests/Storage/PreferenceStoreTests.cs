/*
 * Checks that preferences survive on disk and that a damaged, locked or blocked file costs as
 * little as possible. Values are written through the static preferences or a store, then read by a
 * newly made store on the same path, so they come from the file and not from memory. Each test has
 * its own run, which owns the data folder and collects the log lines that the tests count. Damage
 * to one entry should lose that entry alone, while a file unreadable as a whole is moved aside and
 * replaced at the next save.
 */
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The path the static preferences save to, so a store opened on it sees what they wrote.
    /// </summary>
    private string PrefsFile => Path.Combine(run.DataPath, "prefs.json");

    [Fact]
    public void Values_survive_a_new_run_with_their_types()
    {
        Preferences.SetInt("coins", 42);
        Preferences.SetFloat("volume", 0.75f);
        Preferences.SetString("name", "Rider \"1\" ünïcode");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        Preferences.Save();

        // A second store shares no memory with the static preferences, so what it returns has been
        // through the file.
        var store = new PreferenceStore(PrefsFile);
        Assert.Equal(42, store.GetInt("coins"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal("Rider \"1\" ünïcode", store.GetString("name"));
        Assert.False(store.HasKey("gone"));
        Assert.Equal(7, store.GetInt("volume", 7)); // another type reads as the default
        Assert.Equal("d", store.GetString("missing", "d"));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_files()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        var before = File.ReadAllText(PrefsFile);
        Preferences.SetInt("a", 2);
        Preferences.Save();

        Assert.NotEqual(before, File.ReadAllText(PrefsFile));
        // Compares the whole folder listing, so a temporary file left behind under any name would
        // fail this.
        Assert.Equal(["prefs.json"], Directory.GetFiles(run.DataPath).Select(Path.GetFileName));
    }

    /// <summary>A damaged file, the values a store still reads from it, the keys its log lines name, and whether it is moved aside.</summary>
    public sealed record DamagedFile(string Name, string Content, string Readable, string Named, bool SetAside)
    {
        /// <summary>
        /// The test runner labels a case with this, which keeps raw file content out of the test
        /// names.
        /// </summary>
        public override string ToString() => Name;
    }

    // Readable: "key=int:5 key=float:0.5 key=string:x" (what a store reads afterwards); Named: the keys of the log lines.
    public static TheoryData<DamagedFile> DamagedFiles() =>
    [
        new("float out of range", """{"fxVolume":{"float":1e39},"musicVolume":{"float":0.5},"name":{"string":"Ann"}}""", "musicVolume=float:0.5 name=string:Ann", "fxVolume", false),
        new("float below the range", """{"fxVolume":{"float":-3.5e38},"lang":{"string":"de"}}""", "lang=string:de", "fxVolume", false),
        new("int out of range", """{"coins":{"int":3000000000},"lang":{"string":"de"}}""", "lang=string:de", "coins", false),
        new("int with a fraction", """{"coins":{"int":1.5},"gems":{"int":-7}}""", "gems=int:-7", "coins", false),
        new("int as text", """{"coins":{"int":"12"},"gems":{"int":3}}""", "gems=int:3", "coins", false),
        new("string as number", """{"name":{"string":12},"gems":{"int":3}}""", "gems=int:3", "name", false),
        new("null string", """{"name":{"string":null},"gems":{"int":3}}""", "gems=int:3", "name", false),
        new("lone surrogate", """{"name":{"string":"\ud800"},"gems":{"int":3}}""", "gems=int:3", "name", false),
        new("untyped value", """{"a":5,"b":{"int":1}}""", "b=int:1", "a", false),
        new("unknown type", """{"a":{"colour":1},"b":{"int":1}}""", "b=int:1", "a", false),
        new("two types", """{"a":{"int":1,"float":2},"b":{"int":1}}""", "b=int:1", "a", false),
        new("no type", """{"a":{},"b":[1],"c":null,"d":{"int":1}}""", "d=int:1", "a b c", false),
        new("duplicate key", """{"currentLang":{"string":"de"},"fxVolume":{"float":0.25},"currentLang":{"string":"en"}}""", "currentLang=string:en fxVolume=float:0.25", "currentLang", false),
        new("duplicate key, later one unreadable", """{"lang":{"string":"de"},"lang":{"int":"x"},"lang":{"float":1e99}}""", "lang=string:de", "lang", false),
        new("duplicate key of another type", """{"lang":{"string":"de"},"lang":{"int":4}}""", "lang=int:4", "lang", false),
        new("odd keys", "{\"\":{\"int\":1},\"line\\nbreak\":{\"int\":\"x\"},\"" + new string('k', 300) + "\":{\"float\":\"x\"}}", "=int:1", "line\nbreak " + new string('k', 300), false),
        new("empty object", "{}", "", "", false),
        new("not json", "{ not json", "", "", true),
        new("cut short", """{"a":{"int":1},"b":{"str""", "", "", true),
        new("array", "[1,2,3]", "", "", true),
        new("null", "null", "", "", true),
        new("empty file", "", "", "", true),
        new("nan literal", """{"a":{"float":NaN}}""", "", "", true),
        new("nested too deep", "{\"a\":" + new string('[', 200) + new string(']', 200) + "}", "", "", true),
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loses_only_what_cannot_be_read(DamagedFile file)
    {
        File.WriteAllText(PrefsFile, file.Content);
        var store = new PreferenceStore(PrefsFile);
        // Describe asks the store nothing when the file is to be set aside, so this lookup is what
        // makes sure the file has been read before the checks.
        _ = store.HasKey("");

        Assert.Equal(file.Readable, Describe(store, file));
        var aside = Directory.GetFiles(run.DataPath, "prefs.json.corrupt-*");
        Assert.Equal(file.SetAside, aside.Length == 1);
        // The moved file keeps its content unchanged, so nothing in it is lost for good.
        if (file.SetAside) Assert.Equal(file.Content, File.ReadAllText(aside[0]));
        var warnings = run.Logs.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        var named = file.Named.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A file set aside gives one warning in all; otherwise there is one for each named key. A
        // key that fails twice still counts once, as with the two unreadable repeats of "lang".
        Assert.Equal(file.SetAside ? 1 : named.Length, warnings.Count);
        // Warnings quote the key as JSON, cut to 80 characters. A line break in a key shows as an
        // escape and cannot split the log line, and the key of 300 letters appears as 80 letters
        // between quotes.
        foreach (var key in named)
            Assert.Single(warnings, w => w.Contains(System.Text.Json.JsonSerializer.Serialize(key.Length > 80 ? key[..80] : key), StringComparison.Ordinal));

        // Whatever was read saves and reads back whole, with nothing more to complain about.
        store.SetInt("after", 1);
        store.Save();
        var again = new PreferenceStore(PrefsFile);
        Assert.Equal(1, again.GetInt("after"));
        Assert.Equal(file.Readable, Describe(again, file));
        // The count has not grown, so the saved file was read without a new warning.
        Assert.Equal(warnings.Count, run.Logs.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Lists what the store holds, in the form of the Readable column. The names come from the
    /// file's own JSON, in order of first appearance, and those the store lacks are left out. The
    /// type is found by asking with a default that no case contains: a value of another type reads
    /// as the default, so the next type is tried, and float is what remains.
    /// </summary>
    private static string Describe(PreferenceStore store, DamagedFile file)
    {
        // Content to be set aside is not parsed here, since parsing it or listing its members
        // would throw. Distinct makes a repeated key appear once, at its first place.
        var keys = file.Content.Length < 2 || file.SetAside ? [] : System.Text.Json.JsonDocument.Parse(file.Content).RootElement.EnumerateObject().Select(m => m.Name).Distinct();
        return string.Join(" ", keys.Where(store.HasKey).Select(k =>
            store.GetString(k, "\0") is var text && text != "\0" ? $"{k}=string:{text}"
            : store.GetInt(k, int.MinValue) is var number && number != int.MinValue ? $"{k}=int:{number}"
            : $"{k}=float:{store.GetFloat(k).ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
    }

    [Fact]
    public void Cut_or_scrambled_files_never_throw_and_a_save_after_them_reads_back()
    {
        var valid = """{"currentLang":{"string":"de"},"fxVolume":{"float":0.8},"musicVolume":{"float":1},"userName":{"string":"Rider ünï"},"coins":{"int":1200},"retentionLastReportDate":{"string":"638500000000000000"}}""";
        // Cuts are made in bytes, so some fall inside the two-byte letters of "ünï" and leave
        // invalid UTF-8.
        var bytes = System.Text.Encoding.UTF8.GetBytes(valid);
        // The fixed seed gives the same scrambled files on each run, so a failure can be repeated.
        var random = new Random(13);
        var cases = new List<byte[]>();
        // Takes each proper beginning of the file, from no bytes at all to all but the last one.
        for (var length = 0; length < bytes.Length; length++) cases.Add(bytes[..length]);
        for (var i = 0; i < 300; i++)
        {
            var scrambled = (byte[])bytes.Clone();
            // The upper bound of Next is exclusive, so this writes one to three bytes. Two may hit
            // the same place, and a byte may get the value it already had.
            for (var flips = random.Next(1, 4); flips > 0; flips--) scrambled[random.Next(scrambled.Length)] = (byte)random.Next(256);
            cases.Add(scrambled);
        }

        foreach (var content in cases)
        {
            // Clears what the previous case left, including copies set aside, so that each case
            // starts with its own file alone.
            foreach (var stale in Directory.GetFiles(run.DataPath)) File.Delete(stale);
            File.WriteAllBytes(PrefsFile, content);
            var store = new PreferenceStore(PrefsFile);
            // Reads before writing, so the damaged content has been met by the time the new value
            // is set and saved.
            _ = store.GetFloat("fxVolume");
            store.SetInt("probe", 7);
            store.Save();
            Assert.Equal(7, new PreferenceStore(PrefsFile).GetInt("probe"));
        }
        // Damage of this kind may bring warnings but must not be logged as an error.
        Assert.Equal(0, run.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// JSON has no number form for these three values. The refused call leaves the earlier 0.5 in
    /// place and costs one warning, and the other key is saved as usual.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_without_a_form_in_the_file_is_refused_and_the_save_goes_on(float value)
    {
        Preferences.SetFloat("fxVolume", 0.5f);
        Preferences.SetFloat("fxVolume", value);
        Preferences.SetInt("coins", 3);
        Preferences.Save();

        var store = new PreferenceStore(PrefsFile);
        Assert.Equal((0.5f, 3), (store.GetFloat("fxVolume"), store.GetInt("coins")));
        Assert.Equal(1, run.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_in_that_run()
    {
        File.WriteAllText(PrefsFile, """{"currentLang":{"string":"de"}}""");
        // While this handle is open without sharing, the store can neither read the file nor
        // replace it.
        using (new FileStream(PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var store = new PreferenceStore(PrefsFile);
            Assert.False(store.HasKey("currentLang"));
            store.SetInt("coins", 1);
            store.Save();
            // One failed read and one save have added an error each.
            Assert.Equal(2, run.Logs.Count(LogLevel.Error));
        }
        // The lock is gone here, so the old value shows that the save left the file's content
        // alone. A store that could not read its file knows none of the old values, and writing
        // would have wiped them.
        Assert.Equal("de", new PreferenceStore(PrefsFile).GetString("currentLang"));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_told_once_and_says_what_stands_in_the_way()
    {
        // A folder with the file's name makes each save fail in the same way.
        Directory.CreateDirectory(PrefsFile);
        var store = new PreferenceStore(PrefsFile);
        for (var i = 0; i < 11; i++)
        {
            store.SetInt("coins", i);
            store.Save();
        }

        // Eleven failed saves leave a single error, so a repeated cause does not fill the log.
        var error = Assert.Single(run.Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal($"[Preferences] Could not save {PrefsFile}: a folder stands where the file belongs", error.Message);
        Assert.True(Directory.Exists(PrefsFile));
        // The value set last stays readable in memory although no save succeeded.
        Assert.Equal(10, store.GetInt("coins"));
    }

    [Fact]
    public void Temporary_files_of_killed_saves_are_removed_when_the_store_is_first_read()
    {
        File.WriteAllText(PrefsFile, """{"a":{"int":1}}""");
        var guid = Guid.NewGuid().ToString("N");
        string Temp(string middle) => Path.Combine(run.DataPath, $"prefs.json.{middle}.tmp");
        // Temporary names carry a process id and a guid. These two count as leftovers: one has an
        // id that no running process is expected to have, the other has this process's own id, and
        // no save is under way here.
        var gone = new[] { Temp($"{int.MaxValue}.{guid}"), Temp($"{Environment.ProcessId}.{guid}") };
        // A save of another running process (pid 1 always runs), and files that are not this store's temporaries.
        var kept = new[] { Temp($"1.{guid}"), Temp("backup"), Temp($"12.{guid}x"), Path.Combine(run.DataPath, $"other.json.{int.MaxValue}.{guid}.tmp") };
        foreach (var file in gone.Concat(kept)) File.WriteAllText(file, "partial");

        // The first read does the clearing, and it must still return the value from the real file.
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("a"));

        Assert.All(gone, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }

    [Fact]
    public void Shutdown_saves_unsaved_changes()
    {
        Preferences.SetInt("late", 5);
        // No Save is called in this test, so the value can only reach the file through the
        // shutdown.
        run.Host.Quit();
        Assert.Equal(5, new PreferenceStore(PrefsFile).GetInt("late"));
    }
}
