using BikeDuel.Server.Store;

namespace BikeDuel.Server.Tests.Store;

/// <summary>A store of its own in a folder of its own, with the test's one table if it needs one; both removed afterwards.</summary>
public abstract class StoreTest : IDisposable
{
    private protected StoreTest(string? createTable = null)
    {
        Store = Database.Open(Folder);
        if (createTable is not null) Store.WriteAsync(s => s.Execute(createTable)).GetAwaiter().GetResult();
    }

    private protected string Folder { get; } = TestServer.NewFolder();

    private protected Database Store { get; }

    public void Dispose()
    {
        Store.Dispose();
        TestServer.DeleteFolder(Folder);
        GC.SuppressFinalize(this);
    }
}
