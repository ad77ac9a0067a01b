using System.Text;

namespace BikeDuel.Engine.Storage;

/// <summary>
/// Writes a file so that a crash leaves either the old or the new content, never a mix: the text goes to a
/// temporary file beside it, is flushed to disk, and is then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Writes a file that only the current user may read or write (mode 0600 where the system has modes; a folder
    /// it has to create gets 0700). The file is created with that mode, so its content is never readable by others,
    /// not even for a moment.
    /// </summary>
    public static void WriteAllTextOwnerOnly(string path, string text)
        => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), ownerOnly: true);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, ownerOnly: false);

    private static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (ownerOnly && !OperatingSystem.IsWindows()) Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        else Directory.CreateDirectory(folder);
        var temp = $"{full}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            // Windows keeps files under the user's profile private through the profile's access list.
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Moves a damaged file aside (name.corrupt-yyyyMMddHHmmss) so it can be inspected; answers the new path or null.</summary>
    public static string? MoveAside(string path)
    {
        try
        {
            var target = $"{path}.corrupt-{WallClock.UtcNow:yyyyMMddHHmmssfff}";
            File.Move(path, target, overwrite: true);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
