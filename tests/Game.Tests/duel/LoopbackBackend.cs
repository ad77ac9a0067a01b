using BikeDuel.Platform;
using BikeDuel.Server;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Duel;

/// <summary>
/// The game's own backend for a test, over loopback HTTP in the test's data folder; its clock follows the game's
/// real time from <see cref="KeepClock"/> on, so a race lasts as long for both.
/// </summary>
internal sealed class LoopbackBackend : IAsyncDisposable
{
    private static readonly DateTimeOffset Epoch = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private long elapsedTicks;

    private LoopbackBackend() { }

    public BackendServer Server { get; private set; } = null!;
    public BackendConnection Connection { get; private set; } = null!;

    public static async Task<LoopbackBackend> StartAsync(TestRun run)
    {
        var backend = new LoopbackBackend();
        backend.Server = await BackendServer.StartAsync(new BackendServerOptions
        {
            DataPath = Path.Combine(run.DataPath, "server"),
            Clock = () => Epoch.AddTicks(Interlocked.Read(ref backend.elapsedTicks)),
        });
        backend.Connection = new BackendConnection(new BackendSettings { BaseAddress = backend.Server.BaseAddress, ApiKey = backend.Server.Options.ApiKey });
        return backend;
    }

    /// <summary>The server's clock moves to the game's real time now.</summary>
    public void KeepClock() => Interlocked.Exchange(ref elapsedTicks, TimeSpan.FromSeconds(Time.RealtimeSinceStartupAsDouble).Ticks);

    /// <summary>The desktop sign-in and callable functions of a device whose files are in <paramref name="folder"/>, installed for the game.</summary>
    public DesktopAuth Device(string folder)
    {
        var auth = new DesktopAuth(Connection, folder);
        PlatformServices.Auth = auth;
        PlatformServices.CloudFunctions = new DesktopCloudFunctions(Connection, auth.GetIdTokenAsync);
        FbFunctions.Init();
        return auth;
    }

    public async ValueTask DisposeAsync()
    {
        Connection.Dispose();
        await Server.DisposeAsync();
    }
}
