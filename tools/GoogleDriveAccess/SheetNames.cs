namespace Orvix.GoogleDriveAccess;

/// <summary>
/// The shapes of the names the configuration gives: a sheet's internal name becomes a file name in the cache folder,
/// its id and gid go into the export query. Each is checked before it is used.
/// </summary>
public static class SheetNames
{
    /// <summary>Letters, digits, '-' and '_', at most 100 of them: a file name that stays in its folder.</summary>
    public static bool IsInternalName(string? name) => name is { Length: > 0 and <= 100 } && IsWord(name);

    /// <summary>A spreadsheet id: letters, digits, '-' and '_'.</summary>
    public static bool IsId(string? id) => id is { Length: > 0 and <= 200 } && IsWord(id);

    /// <summary>A sheet's gid: decimal digits.</summary>
    public static bool IsGid(string? gid) => gid is { Length: > 0 and <= 20 } && gid.All(char.IsAsciiDigit);

    private static bool IsWord(string text) => text.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>
    /// The full path of <paramref name="fileName"/> inside <paramref name="folder"/>; fails with
    /// <see cref="ArgumentException"/> when the name would land anywhere else.
    /// </summary>
    public static string InFolder(string folder, string fileName)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, fileName));
        if (!full.StartsWith(root, StringComparison.Ordinal) || full.Length == root.Length)
            throw new ArgumentException($"'{fileName}' is not a file name inside {root}.", nameof(fileName));
        return full;
    }

    /// <summary>Whether <paramref name="folder"/> lies strictly inside <paramref name="root"/> (never the root itself).</summary>
    public static bool IsStrictlyInside(string folder, string root)
    {
        var inner = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var outer = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return inner.Length > outer.Length && inner.StartsWith(outer, StringComparison.Ordinal);
    }
}
