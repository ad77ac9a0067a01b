namespace BikeDuel.Server.Tests;

/// <summary>A test class with its own server and one signed-up guest (no profile yet) per test.</summary>
public abstract class SignedUpGuestTest : IAsyncLifetime
{
    protected TestServer server = null!;
    protected Guest guest = null!;

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync();
        guest = await server.SignUpAsync();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();
}
