using BikeDuel.Platform;

namespace Orvix.Firebase.Core;

/// <summary>
/// The game's one client of the backend's callable cloud functions: one static wrapper per backend operation.
/// A wrapper builds its request text on the calling thread, calls the function by name and returns at once; the
/// answer is read on a worker thread, and every step that follows (analytics counters, result events, the caller's
/// callbacks) runs later on the main thread, each as its own action, in a fixed order. Failures reach the caller
/// as one of three texts: <see cref="TaskFaulted"/>, <see cref="TaskCanceled"/>, or the raw answer when it does
/// not read as the operation's kind. The client keeps nothing between calls and never retries; the platform's
/// callable functions end every call within their time-out, so nothing waits forever.
/// </summary>
public static partial class FbFunctions
{
    /// <summary>The call failed: refused or failed by the backend, unreachable, or past the time-out.</summary>
    public const string TaskFaulted = "task faulted";

    /// <summary>The call was canceled (the client shut down).</summary>
    public const string TaskCanceled = "task canceled";

    private static ICloudFunctions? functions;

    static FbFunctions() => StaticReset.Register(() =>
    {
        functions = null;
        pendingCalls = new CallCount();
    });

    /// <summary>
    /// Takes the platform's callable functions as the client's only instance. The backend start-up calls it once on
    /// the main thread after the dependency check passed, before any operation.
    /// </summary>
    /// <exception cref="InvalidOperationException">The app registered no callable functions.</exception>
    public static void Init() => functions = PlatformServices.RequireCloudFunctions();

    /// <summary>True once <see cref="Init"/> has run in this run.</summary>
    public static bool IsInitialized => functions is not null;

    /// <summary>The failure text a caller gives its own failure handler when it asks before <see cref="Init"/> has run.</summary>
    public const string NotStartedMessage = "the backend's functions are not started";

    /// <summary>Writes nothing. Only function names are handed to it, never request or answer texts.</summary>
    private static void Log(string message)
    {
    }
}
