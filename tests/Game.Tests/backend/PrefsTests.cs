/*
 * Checks the typed preference helpers in Prefs and the rules for taking over a player profile.
 * Values are written through Prefs or Preferences and, where saving matters, read again from
 * prefs.json through a separate PreferenceStore. The profile tests work on the static Prefs.data,
 * which Init replaces outright and Adopt replaces while possibly carrying over the tutorial step.
 */
using BikeDuel.Backend;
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
        // Written past Prefs.Set, which could only produce the texts True and False.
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
        // A new store knows only what is in the file, so finding the values here proves that no
        // separate save call is needed.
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
        // Reading with a default must not create the key, nor even the file.
        Assert.False(File.Exists(StoredFile));
    }

    [Fact]
    public void Personal_best_per_map()
    {
        Assert.Equal(999f, Prefs.GetPersonalBest(7, 999f));
        Prefs.SetPersonalBest(7, 61.5f);
        Assert.Equal(61.5f, Prefs.GetPersonalBest(7, 999f));
        // The map id is part of the key, so each map has its own record under bestTime_ and its
        // number.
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

    [Theory]
    // cached step, cached done, its player, answer's step, answer's done, the answer's player -> the step kept
    [InlineData(12, false, "p", 10, false, "p", 12)]  // an answer older than the step reached: the step stays
    [InlineData(10, false, "p", 12, false, "p", 12)]  // the backend ahead: its step
    [InlineData(12, false, "p", 10, false, "q", 10)]  // another player's profile: theirs
    [InlineData(12, false, null, 10, false, null, 10)] // no player known: the answer's
    [InlineData(12, true, "p", 10, false, "p", 10)]   // the cached tutorial was done: the answer's
    [InlineData(12, false, "p", 10, true, "p", 10)]   // the answer says it is done: as it says
    public void An_adopted_profile_keeps_the_tutorial_step_its_player_reached(int step, bool done, string? owner, int answered, bool answeredDone, string? answerOwner, int kept)
    {
        // The first profile goes in through Adopt so that its owner is remembered. The step and
        // the done flag are set afterwards, as if the player had moved on since.
        Prefs.Adopt(new PrefsData { currentTutorialStep = 1 }, owner);
        Prefs.data!.currentTutorialStep = step;
        Prefs.data.mvpTutorialCompleted = done;
        var answer = new PrefsData { currentTutorialStep = answered, mvpTutorialCompleted = answeredDone, soft = 7 };
        Prefs.Adopt(answer, answerOwner);
        // The answer object itself becomes the profile. With a known, unchanged owner and neither
        // tutorial done, its step is raised to the higher of the two, so 12 against 10 gives 12.
        // The other values checked stay as the answer has them.
        Assert.Same(answer, Prefs.data);
        Assert.Equal((kept, answeredDone, 7f), (Prefs.data.currentTutorialStep, Prefs.data.mvpTutorialCompleted, Prefs.data.soft));
    }
}
