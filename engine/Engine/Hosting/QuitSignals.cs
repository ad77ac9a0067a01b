using System.Runtime.InteropServices;

namespace BikeDuel.Engine.Hosting;

/// <summary>
/// Turns SIGINT (Ctrl+C), SIGTERM (a kill or a system shutdown) and SIGHUP (the terminal closed) into the game's
/// own quit, so the run ends as a window close does: every behaviour hears quit and the preferences are saved. The
/// request goes through the main-thread queue, so it takes effect at the next frame; a second signal while that
/// quit is pending is left to the system's default (the process ends at once), so a hung loop can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>The signals handled, in the order they are registered.</summary>
    public static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly Runtime runtime;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    private QuitSignals(Runtime runtime) => this.runtime = runtime;

    /// <summary>Registers the handlers for <paramref name="runtime"/>; dispose to hand the signals back to the system.</summary>
    public static QuitSignals Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var signals = new QuitSignals(runtime);
        foreach (var signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal; the others still end the game cleanly.
            }
        }
        return signals;
    }

    /// <summary>Signals that arrived so far (the first asks the run to quit).</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>Handles one signal; called by the system on a worker thread (and by tests).</summary>
    public void OnSignal(PosixSignalContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        var name = context.Signal.ToString();
        runtime.MainThreadQueue.Post(() =>
        {
            Log.Info($"[Signals] {name}: quitting.");
            runtime.RequestQuit();
        });
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
