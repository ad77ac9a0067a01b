using System.Text;

namespace BikeDuel.Engine.Storage;

/// <summary>
/// Writes a file so that a crash leaves either the old or the new content, never a mix: the text goes to a
/// temporary file beside it, is flushed to disk, and is then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    /// <summary>What a log line or a player is told when a folder stands where a file is to be written.</summary>
    public const string FolderInPlace = "a folder stands where the file belongs";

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

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when their process was killed
    /// ("name.pid.guid.tmp" of a process that no longer runs, or of this one before it wrote anything). Answers how
    /// many went; a file that cannot be deleted stays.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        string[] candidates;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            candidates = Directory.GetFiles(folder, name + ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        var removed = 0;
        foreach (var candidate in candidates)
        {
            if (!TryParseTemporary(Path.GetFileName(candidate), name, out var pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            if (TryDelete(candidate)) removed++;
        }
        return removed;
    }

    // "name." + decimal pid + "." + 32 hex digits + ".tmp", exactly as WriteAllBytes names them.
    private static bool TryParseTemporary(string fileName, string name, out int pid)
    {
        pid = 0;
        if (fileName.Length <= name.Length + 1 + ".tmp".Length || !fileName.StartsWith(name + ".", StringComparison.Ordinal)
            || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var middle = fileName.AsSpan(name.Length + 1, fileName.Length - name.Length - 1 - ".tmp".Length);
        var dot = middle.IndexOf('.');
        if (dot <= 0 || middle.Length - dot - 1 != 32) return false;
        foreach (var c in middle[(dot + 1)..])
            if (!char.IsAsciiHexDigit(c)) return false;
        return int.TryParse(middle[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out pid);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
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

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
