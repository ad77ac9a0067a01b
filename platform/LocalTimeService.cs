using System.Net.Sockets;
using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// Starts the game's own time service in this process when no remote one is configured. The app installs the
/// starter at start-up (the service lives beside the platform layer); every new engine run starts with none.
/// </summary>
public static class LocalTimeService
{
    static LocalTimeService() => StaticReset.Register(() => Starter = null);

    /// <summary>Starts the service if it is not running yet and answers the full address of its time request.</summary>
    public static Func<Uri>? Starter { get; set; }

    /// <summary>The address of the running local service (started now if needed), or null when there is none.</summary>
    public static Uri? TryStart()
    {
        var starter = Starter;
        if (starter is null) return null;
        try
        {
            return starter();
        }
        catch (Exception e) when (e is SocketException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"[LocalTimeService] Could not start the local time service: {e.Message}");
            return null;
        }
    }
}
