/*
 * Checks that a termination signal becomes an orderly quit. The tests call OnSignal directly with
 * a context they made, so no real signal is sent. The handler posts the quit to the runtime's main
 * thread queue, the next frame carries it out, and Shutdown then writes the preferences.
 */
using System.Runtime.InteropServices;
using BikeDuel.Engine;
using BikeDuel.Engine.Hosting;
using BikeDuel.Engine.Storage;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Hosting;

public sealed class QuitSignalsTests
{
    [Theory]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public async Task A_signal_quits_at_the_next_frame_and_the_shutdown_saves(PosixSignal signal)
    {
        using var run = new TestRun();
        using var signals = QuitSignals.Register(run.Runtime);
        Preferences.SetInt("coins", 12);
        var context = new PosixSignalContext(signal);

        // The system calls the handler on a worker thread.
        await Task.Run(() => signals.OnSignal(context));

        // Cancel stops the system's default action, which would end the process before the next
        // frame.
        Assert.True(context.Cancel);
        Assert.False(run.Runtime.QuitRequested);
        run.Step();
        Assert.True(run.Runtime.QuitRequested);
        Assert.True(run.Logs.Contains(LogLevel.Info, $"[Signals] {signal}: quitting."));

        run.Runtime.Shutdown();
        // A new store reads the file afresh, so 12 can come only from what the shutdown wrote.
        Assert.Equal(12, new PreferenceStore(Path.Combine(run.DataPath, "prefs.json")).GetInt("coins"));
    }

    [Fact]
    public void A_second_signal_is_left_to_the_system()
    {
        using var run = new TestRun();
        using var signals = QuitSignals.Register(run.Runtime);
        signals.OnSignal(new PosixSignalContext(PosixSignal.SIGINT));

        var second = new PosixSignalContext(PosixSignal.SIGTERM);
        signals.OnSignal(second);

        Assert.False(second.Cancel);
        Assert.Equal(2, signals.Received);
        // Both signals were counted, but the second added no second quit to the queue.
        Assert.Equal(1, run.Runtime.MainThreadQueue.Count);
    }
}
