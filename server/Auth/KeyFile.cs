using System.Security.Cryptography;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Auth;

/// <summary>
/// A random secret kept in an owner-only file of the server's folder, made at the first start. A damaged file is
/// moved aside and replaced; what that costs is the caller's to say.
/// </summary>
internal static class KeyFile
{
    public const int Bytes = 32;

    /// <param name="what">The key's name in messages ("The ID-token key").</param>
    /// <param name="whenReplaced">What a replaced key ends, for the warning.</param>
    /// <exception cref="SavedDataException">A folder stands in the key's place, or the file cannot be read or written; it is left as it is.</exception>
    public static byte[] LoadOrCreate(string folder, string fileName, string what, string whenReplaced, Action<string> warn)
    {
        var path = Path.Combine(folder, fileName);
        if (Directory.Exists(path)) throw new SavedDataException(what, path, SavedDataException.FolderInPlace);
        try
        {
            if (File.Exists(path))
            {
                PrivateFiles.Restrict(path);
                if (TryRead(path) is { } key) return key;
                var aside = path + ".damaged-" + DateTime.UtcNow.Ticks;
                File.Move(path, aside);
                warn($"{what} file was damaged; it was moved to {aside} and a new key was made ({whenReplaced}).");
            }
            var fresh = RandomNumberGenerator.GetBytes(Bytes);
            PrivateFiles.WriteAllText(path, Convert.ToBase64String(fresh));
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SavedDataException(what, path, e.Message, e);
        }
    }

    private static byte[]? TryRead(string path)
    {
        try
        {
            var key = Convert.FromBase64String(File.ReadAllText(path).Trim());
            return key.Length >= Bytes ? key : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
