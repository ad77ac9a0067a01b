namespace BikeDuel.Server.Auth;

/// <summary>
/// The secret the desktop's test store signs its receipts with, kept beside the ID-token key in the server's own
/// folder (owner-only). Whoever can read it can make receipts, which is the test store's nature: it stands in for a
/// platform store on a machine that has none. A replaced key only refuses the receipts signed before.
/// </summary>
public static class TestStoreKey
{
    public const string FileName = "test-store-key";

    /// <exception cref="Store.SavedDataException">A folder stands in the key's place, or the file cannot be read or written; it is left as it is.</exception>
    public static byte[] LoadOrCreate(string folder, Action<string> warn)
        => KeyFile.LoadOrCreate(folder, FileName, "The test store's key", "test purchases not yet granted are refused", warn);
}
