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
    public static Uri? TryStart() => TryStart(out _);

    /// <summary>
    /// The address of the running local service (started now if needed), or null when there is none; then
    /// <paramref name="starting"/> says whether the app's own backend that serves it is still starting, so that
    /// asking again shortly may give one.
    /// </summary>
    public static Uri? TryStart(out bool starting)
    {
        starting = false;
        var starter = PlatformServices.LocalTimeStarter;
        if (starter is null) return null;
        try
        {
            return starter();
        }
        catch (BackendStartingException)
        {
            starting = true;
            return null;
        }
        catch (Exception e) when (e is SocketException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"[LocalTimeService] Could not start the local time service: {e.Message}");
            return null;
        }
    }
}
