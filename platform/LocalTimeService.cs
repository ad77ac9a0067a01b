using System.Net.Sockets;
using BikeDuel.Engine;

namespace BikeDuel.Platform;

/// <summary>
/// Starts the game's own time service in this process when no remote one is configured, through the starter the
/// app registers (<see cref="PlatformServices.LocalTimeStarter"/>; the service lives beside the platform layer).
/// </summary>
public static class LocalTimeService
{
    /// <summary>The address of the running local service (started now if needed), or null when there is none.</summary>
    public static Uri? TryStart()
    {
        var starter = PlatformServices.LocalTimeStarter;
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
