/*
 * Checks how ApplicationEvents passes the host's pause, focus and quit signals to its subscribers.
 * A subscription leads to a hidden broadcaster object, which receives the signals and relays them.
 * The first test follows that path on one thread, the second subscribes from several threads at
 * once and then counts the handlers that remain.
 */
using Orvix;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class ApplicationEventsTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void First_subscription_creates_one_hidden_broadcaster_that_relays_pause_focus_and_quit()
    {
        var heard = new List<string>();
        ApplicationEvents.ApplicationPaused += p => heard.Add($"pause:{p}");
        ApplicationEvents.ApplicationFocused += f => heard.Add($"focus:{f}");
        ApplicationEvents.ApplicationQuit += () => heard.Add("quit");

        // Three events have been subscribed to by now, so finding one broadcaster shows that they
        // share it.
        var broadcasters = EngineObject.FindObjectsByType<ApplicationEventBroadcaster>();
        var broadcaster = Assert.Single(broadcasters);
        Assert.Equal(HideFlags.HideAndDontSave, broadcaster.GameObject.HideFlags);
        Assert.Equal("ApplicationEventBroadcaster", broadcaster.Name);

        run.Host.SetPaused(true);
        run.Host.SetPaused(false);
        run.Host.SetFocused(false);
        run.Host.Quit();
        Assert.Equal(["pause:True", "pause:False", "focus:False", "quit"], heard);
    }

    [Fact]
    public void Handlers_can_be_added_and_removed_from_many_threads()
    {
        var count = 0;
        Action<bool> handler = _ => Interlocked.Increment(ref count);
        ApplicationEvents.EnsureBroadcaster();
        // Each thread adds and removes the handler 500 times and then adds it once more, so
        // exactly 8 subscriptions remain. An update lost between threads would leave another
        // count.
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                ApplicationEvents.ApplicationPaused += handler;
                ApplicationEvents.ApplicationPaused -= handler;
            }
            ApplicationEvents.ApplicationPaused += handler;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        run.Step(); // subscriptions from other threads ask the main thread for the broadcaster
        run.Host.SetPaused(true);
        Assert.Equal(8, count);
        Assert.Single(EngineObject.FindObjectsByType<ApplicationEventBroadcaster>());
    }
}
