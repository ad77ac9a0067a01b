namespace BikeDuel.Server.Store;

/// <summary>Files and folders only the owner may read: the database, the signing key.</summary>
internal static class PrivateFiles
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    /// <summary>Creates the folder owner-only when it is missing; an existing folder keeps its mode (the user chose it).</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, OwnerFolder);
    }

    public static void CreateEmptyIfMissing(string path)
    {
        if (File.Exists(path))
        {
            Restrict(path);
            return;
        }
        using (Create(path, FileMode.CreateNew)) { }
    }

    /// <summary>Writes the whole file through a temporary owner-only file renamed over it, so a crash leaves the old or the new text.</summary>
    public static void WriteAllText(string path, string text)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = Create(temporary, FileMode.Create))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // A write that cannot be finished leaves nothing of its own behind.
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write's own failure is the one to report.
            }
            throw;
        }
    }

    /// <summary>Takes group and other permissions off a file that has them.</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerFile) != 0) File.SetUnixFileMode(path, mode & OwnerFile);
    }

    private static FileStream Create(string path, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        var stream = new FileStream(path, options);
        // A file left by an earlier run with wider rights keeps them through FileMode.Create.
        Restrict(path);
        return stream;
    }
}
