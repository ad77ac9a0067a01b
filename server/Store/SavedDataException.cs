namespace BikeDuel.Server.Store;

/// <summary>
/// The server's own saved data (the database, the ID-token key) cannot be used, so it does not start: no retry helps
/// until someone mends or moves the file. The file is left as it is; <see cref="FilePath"/> names it and
/// <see cref="Reason"/> says what is wrong, in a few words.
/// </summary>
public sealed class SavedDataException : IOException
{
    internal SavedDataException(string what, string filePath, string reason, Exception? inner = null)
        : base($"{what} {filePath} cannot be used: {reason.TrimEnd('.')}. It was left as it is; move it aside to start afresh.", inner)
    {
        FilePath = filePath;
        Reason = reason.TrimEnd('.');
    }

    /// <summary>The file (or the folder standing in its place) that cannot be used.</summary>
    public string FilePath { get; }

    public string Reason { get; }

    internal const string FolderInPlace = "it is a folder, not a file";
}
