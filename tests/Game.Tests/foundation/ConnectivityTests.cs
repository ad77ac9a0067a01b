/*
 * Checks how the game learns about its network connection, from a platform provider up to the
 * listeners. Connectivity creates its component and a message receiver on first use and registers
 * with the provider from PlatformServices; changes then travel from provider to receiver to
 * components, and reach listeners on the main thread. The constructor registers a fake that lists
 * its calls, and tests of the desktop provider replace it before they first touch Connectivity.
 * Further tests cover the engine's reachability as a source, the separate NetworkState
 * broadcaster, and the example screen with its grid.
 */
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using BikeDuel.Foundation;
using BikeDuel.Platform;
using Orvix.Connectivity.Internal;
using Orvix.Networking;

namespace BikeDuel.Game.Tests.Foundation;

public sealed class ConnectivityTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly FakeConnectivity fake = new();
    private readonly List<bool> heard = new();
    /// <summary>
    /// Combined with &amp;= in the handlers, so a single call from another thread leaves it false
    /// for the rest of the test.
    /// </summary>
    private bool allOnMainThread = true;

    public ConnectivityTests()
    {
        // The factory hands out the same fake each time, so its call list covers the whole test.
        PlatformServices.Connectivity = () => fake;
        Connectivity.networkStateChange += state =>
        {
            allOnMainThread &= MainThread.IsMainThread;
            heard.Add(state);
        };
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void First_question_creates_the_component_and_receiver_then_initialises_and_registers_before_answering()
    {
        Assert.Null(GameObject.Find(Connectivity.ObjectName));

        Assert.True(Connectivity.IsInternetConnected());

        // The order matters: the provider's change event is subscribed to before registering, and
        // the state is asked for last.
        Assert.Equal(["StateChanged+=", "Register", "Current"], fake.Calls);
        var instance = Connectivity.instance;
        Assert.NotNull(instance);
        Assert.Same(instance, GameObject.Find(Connectivity.ObjectName)!.GetComponent<Connectivity>());
        Assert.NotNull(GameObject.Find(NetworkStateReceiver.ObjectName)!.GetComponent<NetworkStateReceiver>());
        Assert.Same(instance, Connectivity.Instance);
        // The list is the same as before, so reading Instance again neither registers nor asks
        // anew.
        Assert.Equal(["StateChanged+=", "Register", "Current"], fake.Calls); // no second set-up
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    [InlineData("1 ", false)]
    public void Only_the_message_1_means_connected(string message, bool connected)
    {
        // Reading Instance is enough to create the receiver that the next line looks up.
        _ = Connectivity.Instance;
        // The text must match exactly: "true" and a "1" followed by a space both count as not
        // connected.
        GameObject.Find(NetworkStateReceiver.ObjectName)!.GetComponent<NetworkStateReceiver>()!.NetworkStateChange(message);
        Assert.Equal([connected], heard);
    }

    [Fact]
    public void Desktop_changes_from_os_threads_reach_listeners_on_the_main_thread_once_per_change()
    {
        var network = new NetworkSnapshot(true, true, false, true);
        // The provider reads the local variable through the lambda, so assigning a new snapshot is
        // how the test changes the network.
        var provider = new DesktopConnectivity(() => network);
        PlatformServices.Connectivity = () => provider;
        var component = Connectivity.Instance;
        Assert.True(provider.IsRegistered);
        Assert.True(component.IsConnectedWifi());
        Assert.False(component.IsConnectedMobile());

        // Refreshes on a real second thread, as a system callback would. Join waits for it to end,
        // so by the next line the change is noticed and only its delivery on the main thread is
        // outstanding.
        void OsEvent(NetworkSnapshot now)
        {
            network = now;
            var thread = new Thread(provider.Refresh);
            thread.Start();
            thread.Join();
        }

        OsEvent(NetworkSnapshot.Offline);
        OsEvent(NetworkSnapshot.Offline); // an address change without a change of state
        Assert.Empty(heard); // not before the next frame
        run.Step();
        // Two refreshes found the network offline, but the state changed once, so one entry is
        // heard.
        Assert.Equal([false], heard);

        // Connected again, this time over mobile and not fast, as the assertions at the end show.
        OsEvent(new NetworkSnapshot(true, false, true, false));
        run.Step();
        Assert.Equal([false, true], heard);
        Assert.True(allOnMainThread);
        Assert.True(component.IsConnectedMobile());
        Assert.False(component.IsConnectedFast());
    }

    [Fact]
    public void The_plugin_is_deregistered_in_the_background_and_a_change_meanwhile_is_reported_on_return()
    {
        var network = new NetworkSnapshot(true, false, false, true);
        var provider = new DesktopConnectivity(() => network);
        PlatformServices.Connectivity = () => provider;
        _ = Connectivity.Instance;

        run.Host.SetPaused(true);
        Assert.False(provider.IsRegistered);
        // The network drops while the provider is deregistered. Neither the refresh nor the step
        // may report it yet.
        network = NetworkSnapshot.Offline;
        provider.Refresh();
        run.Step();
        Assert.Empty(heard);

        run.Host.SetPaused(false);
        Assert.True(provider.IsRegistered);
        // The change found on return is delivered with the next frame, not inside SetPaused.
        run.Step();
        Assert.Equal([false], heard);
    }

    [Fact]
    public void Pause_and_resume_deregister_and_register_every_component()
    {
        _ = Connectivity.Instance;
        new GameObject("example").AddComponent<ConnectivityExample>();
        // Drops the set-up calls, so the list holds only what pausing and resuming cause.
        fake.Clear();

        run.Host.SetPaused(true);
        run.Host.SetPaused(false);

        // Two components exist, the shared one and the example's, so each call appears twice.
        Assert.Equal(["Deregister", "Deregister", "Register", "Register"], fake.Calls);
    }

    [Fact]
    public void A_second_component_reuses_the_receiver_and_each_change_is_relayed_once_per_component()
    {
        _ = Connectivity.Instance;
        new GameObject("example").AddComponent<ConnectivityExample>();

        var receivers = EngineObject.FindObjectsByType<NetworkStateReceiver>();
        Assert.Single(receivers);
        NetworkStateReceiver.Deliver("1");
        // One message gives two entries: the single receiver passes it to both components, and
        // each raises the event once.
        Assert.Equal([true, true], heard);
    }

    [Fact]
    public void A_destroyed_component_stops_relaying_and_a_new_one_is_made_on_the_next_question()
    {
        var first = Connectivity.Instance;
        // Destroyed at once rather than at the end of the frame, so the deregistration can be
        // checked without a step.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Equal("Deregister", fake.Calls[^1]);
        NetworkStateReceiver.Deliver("1");
        Assert.Empty(heard);

        var second = Connectivity.Instance;
        Assert.NotSame(first, second);
        NetworkStateReceiver.Deliver("0");
        // A single entry: the new component relays the message and the destroyed one stays silent.
        Assert.Equal([false], heard);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, true)]
    [InlineData(NetworkReachability.NotReachable, false, false)]
    public void Engine_reachability_adapters_answer_from_the_engine_and_the_store_one_is_never_fast(
        NetworkReachability reachability, bool connected, bool iosFast)
    {
        // A second run with the given reachability replaces the class's own for this test. It is
        // disposed when the method ends, before the outer one.
        using var offline = new TestRun(reachability: () => reachability);
        IConnectivity wsa = new ConnectivitySetterWSA();
        IConnectivity ios = new ConnectivitySetterIos();
        Assert.Equal(connected, wsa.IsConnected());
        Assert.Equal(connected, wsa.IsConnectedWifi());
        // False in all three cases, even where the line above reports a connection.
        Assert.False(wsa.IsConnectedFast());
        Assert.Equal(connected, ios.IsConnectedMobile());
        Assert.Equal(iosFast, ios.IsConnectedFast());
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void Without_a_registered_provider_both_libraries_answer_from_the_engine(NetworkReachability reachability, bool connected)
    {
        // The new run does not keep the fake registered by the constructor, so the answers come
        // from the reachability passed here.
        using var bare = new TestRun(reachability: () => reachability);

        Assert.Equal(connected, Connectivity.IsInternetConnected());
        Assert.Equal(connected, Connectivity.Instance.IsConnectedFast());
        Assert.IsType<ReachabilityBroadcaster>(NetworkState.Broadcaster);
        Assert.Equal(connected, NetworkState.IsConnected);
    }

    [Fact]
    public void Grid_cells_split_the_screen_into_9_columns_and_10_rows()
    {
        // Cells are 1080 / 9 = 120 wide and 1920 / 10 = 192 high. Column 2, row 3 therefore starts
        // at (240, 576), and a span of 3 by 2 cells measures 360 by 384.
        run.Runtime.Window.Width = 1080;
        run.Runtime.Window.Height = 1920;

        Assert.Equal(new RectF(240, 576, 120, 192), GUIGrid.Cell(2, 3));
        Assert.Equal(new RectF(0, 192, 360, 384), GUIGrid.Cell(0, 1, 3, 2));

        run.Runtime.Window.Width = 900; // measured once
        // Measuring again would give 900 / 9 = 100.
        Assert.Equal(120, GUIGrid.cellWidth);
    }

    [Fact]
    public void The_example_draws_its_four_query_buttons_in_row_1()
    {
        // This size gives cells of 100 by 100, so row 1 starts at y = 100 and the four buttons
        // stand side by side.
        run.Runtime.Window.Width = 900;
        run.Runtime.Window.Height = 1000;
        new GameObject("example").AddComponent<ConnectivityExample>();
        run.StepFrames(2);

        var commands = DebugGuiPainter.Shared.Commands;
        // Rectangles and texts are compared as whole lists, so an extra, missing or reordered
        // button fails the test.
        var backs = commands.Where(c => c.Kind == DrawKind.Rect).Select(c => c.Rect).ToList();
        Assert.Equal([new RectF(0, 100, 100, 100), new RectF(100, 100, 100, 100), new RectF(200, 100, 100, 100), new RectF(300, 100, 100, 100)], backs);
        var texts = commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(ConnectivityExample.ButtonLabels, texts);
    }

    [Fact]
    public void Network_state_broadcaster_is_replaceable_and_the_desktop_one_reports_on_the_main_thread()
    {
        var network = new NetworkSnapshot(true, false, false, true);
        var provider = new DesktopConnectivity(() => network);
        using var desktop = new DesktopNetworkStateBroadcaster(provider);
        var changes = new List<bool>();
        desktop.StateChanged += s =>
        {
            allOnMainThread &= MainThread.IsMainThread;
            changes.Add(s);
        };
        NetworkState.Broadcaster = desktop;
        Assert.True(NetworkState.IsConnected);

        network = NetworkSnapshot.Offline;
        var thread = new Thread(provider.Refresh);
        thread.Start();
        thread.Join();
        // The refresh ran on another thread; this frame lets the main thread raise StateChanged.
        run.Step();
        Assert.False(NetworkState.IsConnected);
        Assert.Equal([false], changes);
        Assert.True(allOnMainThread);

        run.Host.SetPaused(true);
        Assert.False(provider.IsRegistered);
        run.Host.SetPaused(false);
        Assert.True(provider.IsRegistered);
    }
}
