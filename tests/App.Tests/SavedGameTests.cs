/*
 * Checks how a start ends when the backend's saved game cannot be read. Each case damages one path
 * in the new run's data folder before the app starts, then waits for the loader to reach its
 * unreadable stage. It then lets the retry time pass several times over and checks that neither
 * the stage nor the damaged path has changed.
 */
using BikeDuel.Backend;
using BikeDuel.Platform;

namespace BikeDuel.App.Tests;

/// <summary>A start whose saved game cannot be read: the game's own backend cannot start, and no retry could mend that.</summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// The byte pattern is computed, so each run writes the same 8192 bytes.
    /// </summary>
    public static TheoryData<string, string, Action<string>> UnreadableSaves => new()
    {
        // name, the file under the backend's folder, what an earlier run or the player left there
        { "random bytes for the database", "backend.db", path => File.WriteAllBytes(path, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7919 % 251))]) },
        { "a folder in place of the database", "backend.db", path => Directory.CreateDirectory(path) },
        { "a folder in place of the ID-token key", "id-token-key", path => Directory.CreateDirectory(path) },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void The_start_ends_on_a_popup_naming_the_file_offers_no_retry_and_keeps_the_file(string name, string file, Action<string> damage)
    {
        // The label only tells the cases apart in the test results; the discard counts as its use.
        _ = name;
        var path = "";
        // The callback also sets path, which is read right after construction.
        using var app = new AppRun(data =>
        {
            var folder = Directory.CreateDirectory(Path.Combine(data, BackendStart.ServerFolder)).FullName;
            path = Path.Combine(folder, file);
            damage(path);
        });
        // Null marks the cases where a folder stands at the path, as File.Exists is false for a
        // folder.
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;

        app.Start();
        app.Run.StepUntilWorkDone(() => Loader.Instance?.Stage == BootStage.SavedGameUnreadable, TimeSpan.FromSeconds(60));
        Assert.Equal(path, PlatformServices.BackendApp?.SavedGameFault?.FilePath);
        var loader = Loader.Instance!;
        Assert.True(loader.savedGamePopup!.popup!.ActiveSelf);
        Assert.StartsWith("The saved game on this computer cannot be read: " + path, loader.savedGamePopup.messageLabel!.Text, StringComparison.Ordinal);
        // Four retry intervals go by, so a countdown that was still running would show.
        app.Run.StepSeconds(Loader.RetrySeconds * 4);

        Assert.Equal(BootStage.SavedGameUnreadable, loader.Stage);
        Assert.False(loader.loadingScreen!.retryButton!.ActiveSelf);
        Assert.Equal(0, loader.RetryInSeconds);
        if (bytes is null) Assert.True(Directory.Exists(path));
        else Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}
