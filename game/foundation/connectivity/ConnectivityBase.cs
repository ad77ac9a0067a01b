using BikeDuel.Platform;

namespace Orvix.Connectivity.Internal;

/// <summary>
/// The base of the connectivity components: it owns the platform's plug-in, makes sure the receiver object exists
/// and relays every change the plug-in reports through <see cref="onNetworkStateChangeEvent"/>. While the app is
/// in the background the plug-in is deregistered. Main thread only.
/// </summary>
public class ConnectivityBase : Behaviour
{
    protected static string logTag = "[ConnectivityBase] ";

    private bool initialised;

    static ConnectivityBase() => StaticReset.Register(() => onNetworkStateChangeEvent = null);

    /// <summary>Raised with the new state after every change the plug-in reports, once per component.</summary>
    public static event Action<bool>? onNetworkStateChangeEvent;

    protected IConnectivity connectivity = CreatePlugin();

    /// <summary>
    /// The plug-in of a new component: the desktop adapter over a provider of the platform's registry or, while
    /// none is registered, the engine's reachability for every query (and no change is ever reported).
    /// </summary>
    private static IConnectivity CreatePlugin()
        => PlatformServices.Connectivity is { } provider
            ? new ConnectivitySetterDesktop(provider())
            : new BikeDuel.Foundation.ConnectivitySetterIos();

    /// <summary>Makes sure the receiver object exists, listens to it and starts the plug-in.</summary>
    public void InitInternal()
    {
        var receiver = EngineObject.FindFirstObjectByType<NetworkStateReceiver>();
        if (receiver is null)
        {
            var go = new GameObject(NetworkStateReceiver.ObjectName);
            DontDestroyOnLoad(go);
            go.AddComponent<NetworkStateReceiver>();
        }
        // A second start listens on: the same handler is added once.
        Subscriptions.Add(static h => NetworkStateReceiver.onNetworkStateChangeEvent += h, static h => NetworkStateReceiver.onNetworkStateChangeEvent -= h, OnNetworkStateChangeEvent);
        connectivity.Init();
        initialised = true;
    }

    public bool IsConnected() => connectivity.IsConnected();

    public bool IsConnectedWifi() => connectivity.IsConnectedWifi();

    public bool IsConnectedMobile() => connectivity.IsConnectedMobile();

    public bool IsConnectedFast() => connectivity.IsConnectedFast();

    public void Register() => connectivity.Register();

    public void Deregister() => connectivity.Deregister();

    protected void OnNetworkStateChangeEvent(bool state)
    {
        Log(logTag + "network state: " + state);
        onNetworkStateChangeEvent?.Invoke(state);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!initialised) return;
        if (paused) Deregister();
        else Register();
    }

    protected override void OnDestroy()
    {
        if (initialised) Deregister();
        initialised = false;
    }

    private static void Log(string message) { }
}
