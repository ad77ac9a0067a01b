/*
 * Tests how network state is read, reported and put into the engine's terms. DesktopConnectivity
 * takes a function that supplies a snapshot, so the tests change a local variable and call Refresh
 * to play a network change. Events depend on the state last noted, which outlives a Deregister.
 * The remaining tests check the real system's reading for consistency and the address rules of
 * HttpGetRequest.
 */
using BikeDuel.Engine;

namespace BikeDuel.Platform.Tests;

public sealed class DesktopConnectivityTests
{
    /// <summary>
    /// Connected and fast, with neither Wi-Fi nor a mobile link; the LAN flag is left at its
    /// default.
    /// </summary>
    private static readonly NetworkSnapshot Online = new(true, false, false, true);

    [Fact]
    public void Only_changes_of_the_connected_state_are_reported_and_only_while_registered()
    {
        var network = Online;
        var reported = new List<bool>();
        // The lambda captures the variable itself, so each later assignment to network is what the
        // provider reads next.
        using var provider = new DesktopConnectivity(() => network);
        provider.StateChanged += reported.Add;

        provider.Refresh(); // not registered yet
        provider.Register(); // notes the state, reports nothing
        provider.Refresh();
        Assert.Empty(reported);

        // Wi-Fi comes up but Connected stays true, so no event may follow.
        network = Online with { Wifi = true }; // still connected
        provider.Refresh();
        network = NetworkSnapshot.Offline;
        provider.Refresh();
        provider.Refresh();
        Assert.Equal([false], reported);

        provider.Deregister();
        network = Online;
        provider.Refresh();
        Assert.Equal([false], reported);
        // Offline was the last state noted and the network is now online, so registering reports
        // true. The second Register finds nothing new and adds no event.
        provider.Register(); // the change while away
        provider.Register();
        Assert.Equal([false, true], reported);
        Assert.True(provider.IsRegistered);
    }

    [Fact]
    public void A_change_that_was_undone_while_away_is_not_reported()
    {
        var network = Online;
        var reported = new List<bool>();
        using var provider = new DesktopConnectivity(() => network);
        provider.StateChanged += reported.Add;
        provider.Register();
        provider.Deregister();
        // Nothing reads the snapshot between these two assignments, so the provider can't know of
        // the gap; it compares only the state noted before with the one found on return.
        network = NetworkSnapshot.Offline;
        network = Online;
        provider.Register();
        Assert.Empty(reported);
    }

    [Fact]
    public void The_system_state_is_consistent()
    {
        var state = DesktopConnectivity.ReadSystem();
        // The result depends on the machine running the test, so only relations between the flags
        // are checked: any kind of link implies Connected.
        if (state.Wifi || state.Mobile || state.Fast || state.Lan) Assert.True(state.Connected);
        Assert.Equal(state.Reachability, DesktopConnectivity.SystemReachability());
        using var provider = new DesktopConnectivity();
        provider.Register();
        provider.Deregister();
        Assert.False(provider.IsRegistered);
    }

    [Theory]
    [InlineData(false, false, false, NetworkReachability.NotReachable)]
    [InlineData(true, false, false, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(true, true, false, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(true, true, true, NetworkReachability.ReachableViaLocalAreaNetwork)] // a LAN beside the mobile link
    public void The_engine_sees_the_carrier_only_when_a_mobile_link_is_all_there_is(bool connected, bool mobile, bool lan, NetworkReachability expected)
        => Assert.Equal(expected, new NetworkSnapshot(connected, Wifi: false, mobile, Fast: !mobile || lan, lan).Reachability);

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public void Requests_are_http_or_https_only(string url)
        => Assert.Throws<ArgumentException>(() => new HttpGetRequest(new Uri(url), TimeSpan.FromSeconds(1)));

    [Theory]
    [InlineData("http://127.0.0.1:3000/system/time", true)]
    [InlineData("http://127.8.9.10/", true)]
    [InlineData("http://[::1]:3000/", true)]
    [InlineData("http://localhost:3000/", true)]
    [InlineData("http://10.0.0.1:3000/", false)]
    [InlineData("http://time.example.net/", false)]
    public void Loopback_addresses_are_told_apart(string url, bool loopback)
        => Assert.Equal(loopback, HttpGetRequest.IsLoopback(new Uri(url)));
}
