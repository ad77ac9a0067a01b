/*
 * Checks that a behaviour's Subscriptions remove its handlers when it ends, and that adding a
 * handler again has no effect while it is in place. Hub offers static events and counts their
 * handlers, and small listener behaviours subscribe to it in Awake or OnEnable. The tests raise
 * events before and after ending a listener, then compare the handler counts and what was heard.
 * Since the events are static, the constructor resets them before a test begins.
 */
using BikeDuel.Engine;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.Core;

public sealed class EventSubscriptionsTests : IDisposable
{
    private readonly TestRun run = new();

    public EventSubscriptionsTests() => Hub.Reset();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// These strings are also the switch labels below. A text that matches no label runs the
    /// default branch, which destroys the parent.
    /// </summary>
    public static TheoryData<string> Ends => ["destroy the behaviour now", "destroy its object at the frame's end", "destroy its parent now"];

    [Theory]
    [MemberData(nameof(Ends))]
    public void Every_way_a_behaviour_ends_removes_all_its_handlers(string end)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("listener");
        go.Transform.SetParent(parent.Transform);
        var listener = go.AddComponent<Listener>();
        Hub.Raise(1);
        Assert.Equal((1, 1), Hub.Listeners);

        switch (end)
        {
            case "destroy the behaviour now": EngineObject.DestroyImmediate(listener); break;
            case "destroy its object at the frame's end": EngineObject.Destroy(go); run.Step(); break;
            default: EngineObject.DestroyImmediate(parent); break;
        }

        Assert.Equal((0, 0), Hub.Listeners);
        Hub.Raise(2);
        // Just the first round was heard; the ping with value 2 came after the handlers were
        // removed.
        Assert.Equal(["ping 1", "pong"], listener.Heard);
        // Its own OnDestroy still heard the events: the handlers go after it.
        Assert.Equal((1, 1), listener.ListenersAtDestroy);
    }

    [Fact]
    public void A_handler_is_added_once_however_often_it_is_added_and_again_after_a_clear()
    {
        var go = new GameObject("listener");
        var listener = go.AddComponent<EnabledListener>();

        // OnEnable has already subscribed when the component was added, so this is the second
        // attempt, and the count stays at one.
        listener.ListenAgain();
        Assert.Equal((1, 0), Hub.Listeners);

        // Disabling clears the subscriptions, which must also forget them, or the handler could
        // not be added again on enabling.
        listener.Enabled = false;
        Assert.Equal((0, 0), Hub.Listeners);
        listener.Enabled = true;
        listener.ListenAgain();
        Hub.Raise(7);
        Assert.Equal(["ping 7"], listener.Heard);

        EngineObject.DestroyImmediate(go);
        Assert.Equal((0, 0), Hub.Listeners);
    }

    [Fact]
    public void A_handler_on_another_objects_callback_is_added_once_and_removed_from_that_object()
    {
        var source = new GameObject("source").AddComponent<Source>();
        var go = new GameObject("listener");
        var listener = go.AddComponent<CallbackListener>();
        listener.Listen(source);
        listener.Listen(source);
        source.Callback?.Invoke(3);

        EngineObject.DestroyImmediate(go);

        // Removing the last handler from a delegate leaves null, so this shows that the handler
        // was taken off this very source.
        Assert.Null(source.Callback);
        Assert.Equal([3], listener.Heard);
    }

    /// <summary>
    /// Raise and Reset live here because C# lets just the declaring class invoke or assign an
    /// event.
    /// </summary>
    private static class Hub
    {
        public static event Action<int>? Ping;
        public static event Action? Pong;

        /// <summary>
        /// An event without handlers is null, which counts as zero.
        /// </summary>
        public static (int Ping, int Pong) Listeners => (Ping?.GetInvocationList().Length ?? 0, Pong?.GetInvocationList().Length ?? 0);

        public static void Raise(int value)
        {
            Ping?.Invoke(value);
            Pong?.Invoke();
        }

        public static void Reset() => (Ping, Pong) = (null, null);
    }

    /// <summary>
    /// Does not clear its subscriptions itself, so their removal has to come from the engine when
    /// the behaviour ends.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];
        public (int, int) ListenersAtDestroy { get; private set; }

        protected override void Awake()
        {
            // The static lambdas capture nothing: the handler is passed in as an argument, so the
            // same pair can add it now and remove it later.
            Subscriptions.Add(static h => Hub.Ping += h, static h => Hub.Ping -= h, OnPing);
            Subscriptions.Add(static h => Hub.Pong += h, static h => Hub.Pong -= h, OnPong);
        }

        protected override void OnDestroy() => ListenersAtDestroy = Hub.Listeners;

        private void OnPing(int value) => Heard.Add($"ping {value}");
        private void OnPong() => Heard.Add("pong");
    }

    private sealed class EnabledListener : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected override void OnEnable() => ListenAgain();
        protected override void OnDisable() => Subscriptions.Clear();

        public void ListenAgain() => Subscriptions.Add(static h => Hub.Ping += h, static h => Hub.Ping -= h, OnPing);

        private void OnPing(int value) => Heard.Add($"ping {value}");
    }

    private sealed class Source : Behaviour
    {
        /// <summary>
        /// A plain field and not an event, so that other classes can add to it and the test can
        /// invoke it.
        /// </summary>
        public Action<int>? Callback;
    }

    private sealed class CallbackListener : Behaviour
    {
        public List<int> Heard { get; } = [];

        /// <summary>
        /// Heard.Add makes a new delegate object on each call, but two such delegates compare equal
        /// by target and method. Both the check for duplicates and the removal depend on that
        /// equality. The source is handed to the lambdas as an argument.
        /// </summary>
        public void Listen(Source source) => Subscriptions.Add(source, static (s, h) => s.Callback += h, static (s, h) => s.Callback -= h, Heard.Add);
    }
}
