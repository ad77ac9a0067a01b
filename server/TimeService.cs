using System.Globalization;

namespace BikeDuel.Server;

/// <summary>
/// The game's time service: GET <see cref="Path"/> answers <c>{"ts": milliseconds since 1970-01-01 UTC}</c> from
/// this machine's clock. It runs on the loopback interface, so the game can start it in-process when no remote
/// time service is configured.
/// </summary>
public sealed class TimeService : IDisposable
{
    public const string Path = "/system/time";

    private static readonly object sharedGate = new();
    private static TimeService? shared;

    private readonly LocalHttpServer server;

    /// <param name="port">The loopback port; 0 picks a free one.</param>
    /// <param name="clock">The clock to report (the system's UTC clock by default).</param>
    public TimeService(int port = 0, Func<DateTimeOffset>? clock = null)
    {
        var now = clock ?? (() => DateTimeOffset.UtcNow);
        server = new LocalHttpServer(port);
        server.Map("GET", Path, () => HttpReply.Json(Reply(now())));
    }

    /// <summary>The full address of the time request (after <see cref="Start"/>).</summary>
    public Uri Address => new(server.BaseAddress, Path);

    public int Port => server.Port;

    /// <summary>Binds the port and starts answering.</summary>
    public TimeService Start()
    {
        server.Start();
        return this;
    }

    /// <summary>
    /// The process's shared time service, started on a free loopback port at the first call and kept until the
    /// process ends. Safe from any thread.
    /// </summary>
    public static TimeService StartInProcess()
    {
        lock (sharedGate) return shared ??= new TimeService().Start();
    }

    /// <summary>The reply body for the given time.</summary>
    public static string Reply(DateTimeOffset time)
        => "{\"ts\": " + time.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "}";

    public void Dispose()
    {
        lock (sharedGate)
        {
            if (ReferenceEquals(shared, this)) shared = null;
        }
        server.Dispose();
    }
}
