using System.Security.Cryptography;
using BikeDuel.Server.Store;

namespace BikeDuel.Server.Auth;

/// <summary>
/// The secret that signs ID tokens: random, made once per data folder, kept in an owner-only file. A damaged file is
/// moved aside and replaced; that only ends the ID tokens in flight (they live an hour), since refresh tokens are
/// checked against the database.
/// </summary>
internal static class SigningKey
{
    public const string FileName = "id-token-key";
    public const int Bytes = 32;

    private const string What = "The ID-token key";

    /// <exception cref="SavedDataException">A folder stands in the key's place, or the file cannot be read or written; it is left as it is.</exception>
    public static byte[] LoadOrCreate(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path)) throw new SavedDataException(What, path, SavedDataException.FolderInPlace);
        try
        {
            if (File.Exists(path))
            {
                PrivateFiles.Restrict(path);
                if (TryRead(path) is { } key) return key;
                var aside = path + ".damaged-" + DateTime.UtcNow.Ticks;
                File.Move(path, aside);
                warn($"The ID-token key file was damaged; it was moved to {aside} and a new key was made (signed-in players refresh their tokens).");
            }
            var fresh = RandomNumberGenerator.GetBytes(Bytes);
            PrivateFiles.WriteAllText(path, Convert.ToBase64String(fresh));
            return fresh;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SavedDataException(What, path, e.Message, e);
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
