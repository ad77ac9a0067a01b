using BikeDuel.Engine.Storage;
using Orvix.Firebase;

namespace BikeDuel.Game.Tests.Backend;

public sealed class PrefsTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private string StoredFile => Path.Combine(run.DataPath, "prefs.json");

    [Theory]
    [InlineData("True", false, true)]
    [InlineData("true", false, true)]
    [InlineData(" TRUE ", false, true)]
    [InlineData("False", true, false)]
    [InlineData("yes", true, true)]    // not a bool text: the default
    [InlineData("yes", false, false)]
    public void Bools_are_texts_read_ignoring_case_and_blanks(string stored, bool fallback, bool expected)
    {
        Preferences.SetString("flag", stored);
        Assert.Equal(expected, Prefs.Get("flag", fallback));
    }

    [Fact]
    public void Every_write_is_saved_at_once_and_bools_are_stored_as_True_and_False()
    {
        Prefs.Set("flag", true);
        Prefs.Set("count", 3);
        Prefs.Set("ratio", 0.5f);
        Prefs.Set("name", "rider");
        var onDisk = new PreferenceStore(StoredFile);
        Assert.Equal("True", onDisk.GetString("flag"));
        Assert.Equal(3, onDisk.GetInt("count"));
        Assert.Equal(0.5f, onDisk.GetFloat("ratio"));
        Assert.Equal("rider", onDisk.GetString("name"));
    }

    [Fact]
    public void Absent_keys_read_as_the_default_and_write_nothing()
    {
        Assert.True(Prefs.Get("absent", true));
        Assert.Equal("d", Prefs.Get("absent", "d"));
        Assert.False(Preferences.HasKey("absent"));
        Assert.False(File.Exists(StoredFile));
    }

    [Fact]
    public void Personal_best_per_map()
    {
        Assert.Equal(999f, Prefs.GetPersonalBest(7, 999f));
        Prefs.SetPersonalBest(7, 61.5f);
        Assert.Equal(61.5f, Prefs.GetPersonalBest(7, 999f));
        Assert.Equal(61.5f, new PreferenceStore(StoredFile).GetFloat("bestTime_7"));
    }

    [Fact]
    public void Init_keeps_the_last_profile()
    {
        var first = new BikeDuel.Backend.PrefsData();
        var second = new BikeDuel.Backend.PrefsData();
        Prefs.Init(first);
        Prefs.Init(second);
        Assert.Same(second, Prefs.data);
        Assert.True(Prefs.initialized);
    }
}
