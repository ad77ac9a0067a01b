namespace BikeDuel.Server.Auth;

/// <summary>
/// The secret that signs ID tokens: random, made once per data folder, kept in an owner-only file. A damaged file is
/// moved aside and replaced; that only ends the ID tokens in flight (they live an hour), since refresh tokens are
/// checked against the database.
/// </summary>
internal static class SigningKey
{
    public const string FileName = "id-token-key";
    public const int Bytes = KeyFile.Bytes;

    /// <exception cref="Store.SavedDataException">A folder stands in the key's place, or the file cannot be read or written; it is left as it is.</exception>
    public static byte[] LoadOrCreate(string folder, Action<string> warn)
        => KeyFile.LoadOrCreate(folder, FileName, "The ID-token key", "signed-in players refresh their tokens", warn);
}
