using BikeDuel.Engine;
using BikeDuel.Engine.Storage;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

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
        Assert.Equal(["prefs.json"], Directory.GetFiles(run.DataPath).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"colour\": 1}}")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsFile, content);
        var store = new PreferenceStore(PrefsFile);

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(run.DataPath, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, run.Logs.Count(LogLevel.Warning));

        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, new PreferenceStore(PrefsFile).GetInt("a"));
    }

    [Fact]
    public void Shutdown_saves_unsaved_changes()
    {
        Preferences.SetInt("late", 5);
        run.Host.Quit();
        Assert.Equal(5, new PreferenceStore(PrefsFile).GetInt("late"));
    }
}
