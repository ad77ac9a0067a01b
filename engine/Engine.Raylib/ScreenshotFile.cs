namespace BikeDuel.Engine.Raylib;

/// <summary>
/// Checks a screenshot's place before the run starts, so a path that cannot be written ends the program with one
/// clear line instead of failing after the frames have run (or inside the draw call).
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>The one line every failure to write a screenshot ends with.</summary>
    public static string Error(string path, string reason) => $"[Window] Could not write the screenshot {path}: {reason}";

    /// <summary>
    /// Makes the folder of <paramref name="path"/> and proves the file can be written there (a file it creates to
    /// try is removed again; an existing one is left as it is). Answers the full path, or null with the error line.
    /// </summary>
    public static string? Prepare(string path, out string? error)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = Error(path, e.Message);
            return null;
        }
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = Error(full, e.Message);
            return null;
        }
    }
}
