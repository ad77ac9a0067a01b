namespace BikeDuel.BoosterIcons;

/// <summary>Where a picture painter writes: the folder named by --out, else the game's own sprites folder of that kind.</summary>
internal static class PaintFolder
{
    /// <summary>The exit code of a command line that is not understood.</summary>
    public const int UsageError = 64;

    /// <summary>
    /// The folder to paint into, created: --out FOLDER, else "game/Resources/Sprites/<paramref name="sprites"/>" of the
    /// repository the painter was built in. None, with the reason written, when the command line is not understood.
    /// </summary>
    public static string? FromArgs(string[] args, string sprites)
    {
        string? outFolder = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outFolder = args[++i];
            else
            {
                Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Options: --out FOLDER.");
                return null;
            }
        }
        outFolder ??= Path.Combine(RepositoryRoot() ?? throw new InvalidOperationException("Run it inside the repository or name --out."), "game", "Resources", "Sprites", sprites);
        Directory.CreateDirectory(outFolder);
        return outFolder;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BikeDuel.slnx"))) return dir.FullName;
        return null;
    }
}
