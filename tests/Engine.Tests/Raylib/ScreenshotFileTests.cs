/*
 * Checks ScreenshotFile.Prepare against a real temporary folder. On success it returns the path it
 * was given, makes missing folders and leaves an existing picture untouched; on failure it returns
 * null with a one-line error. xUnit builds a new instance for each case, so each works in its own
 * folder, which Dispose deletes.
 */
using BikeDuel.Engine.Raylib;

namespace BikeDuel.Engine.Tests.Raylib;

public sealed class ScreenshotFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("engine-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_new_folder_is_made_and_nothing_is_left_in_it()
    {
        var path = Path.Combine(folder, "a", "b", "shot.png");

        Assert.Equal(path, ScreenshotFile.Prepare(path, out var error));

        Assert.Null(error);
        Assert.True(Directory.Exists(Path.Combine(folder, "a", "b")));
        // An empty folder shows that Prepare leaves no trial file behind.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(folder, "a", "b")));
    }

    [Fact]
    public void An_existing_screenshot_is_kept_until_it_is_replaced()
    {
        var path = Path.Combine(folder, "shot.png");
        File.WriteAllText(path, "old");

        Assert.Equal(path, ScreenshotFile.Prepare(path, out _));
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("file-in-path")]
    [InlineData("long-name")]
    [InlineData("long-folder")]
    [InlineData("a-folder")]
    [InlineData("nul")]
    public void A_place_that_cannot_be_written_gives_one_line_naming_the_path(string kind)
    {
        File.WriteAllText(Path.Combine(folder, "plain"), "x");
        Directory.CreateDirectory(Path.Combine(folder, "dir.png"));
        // Each case blocks the path differently: a file stands where a folder is needed, a name of
        // 304 or 256 characters passes the usual limit of 255, a folder holds the file's name, or
        // the name contains a NUL.
        var path = kind switch
        {
            "file-in-path" => Path.Combine(folder, "plain", "shot.png"),
            "long-name" => Path.Combine(folder, new string('n', 300) + ".png"),
            "long-folder" => Path.Combine(folder, new string('d', 256), "shot.png"),
            "a-folder" => Path.Combine(folder, "dir.png"),
            _ => Path.Combine(folder, "bad\0name.png"),
        };

        Assert.Null(ScreenshotFile.Prepare(path, out var error));

        Assert.StartsWith("[Window] Could not write the screenshot ", error);
        Assert.DoesNotContain('\n', error!);
    }
}
