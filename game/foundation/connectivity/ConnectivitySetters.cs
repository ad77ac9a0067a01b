/*
 * Adapts different sources of network state to IConnectivity, so that ConnectivityBase can drive
 * any of them alike. The desktop adapter answers queries from its provider's current state and
 * sends changes through the main thread's queue to NetworkStateReceiver. The other two adapters
 * forward to static classes that read the engine's reachability on each query; their Init,
 * Register and Deregister do nothing, so they report no changes.
 */
using BikeDuel.Platform;

namespace Orvix.Connectivity.Internal
{
    /// <summary>
    /// The desktop's plug-in: a platform network-state provider (the OS's interfaces and change events).
    /// A change arrives on an OS worker thread and is handed to the main thread of the run that called
    /// <see cref="Init"/>, as the message "1" or "0" to the receiver object.
    /// </summary>
    public sealed class ConnectivitySetterDesktop : IConnectivity
    {
        private readonly IConnectivityProvider provider;
        /// <summary>
        /// Null until Init has run, which also marks whether StateChanged is already subscribed.
        /// </summary>
        private MainThreadQueue? queue;

        public ConnectivitySetterDesktop(IConnectivityProvider provider)
            => this.provider = provider ?? throw new ArgumentNullException(nameof(provider));

        public void Init()
        {
            // InitInternal calls Init and Register calls it again; without this return a second
            // handler would deliver each change twice.
            if (queue is not null) return;
            // Set before subscribing, so a change raised straight away finds a queue to post to.
            queue = Runtime.Current.MainThreadQueue;
            provider.StateChanged += OnStateChanged;
        }

        public bool IsConnected() => provider.Current.Connected;

        public bool IsConnectedWifi() => provider.Current.Wifi;

        public bool IsConnectedMobile() => provider.Current.Mobile;

        public bool IsConnectedFast() => provider.Current.Fast;

        public void Register()
        {
            Init();
            provider.Register();
        }

        /// <summary>
        /// The handler and the queue stay in place, so a later Register resumes with the same ones.
        /// </summary>
        public void Deregister() => provider.Deregister();

        private void OnStateChanged(bool connected)
        {
            // The receiver compares the text with "1" exactly, so "0" arrives there as false.
            var message = connected ? NetworkStateReceiver.ConnectedMessage : "0";
            // The text is chosen before posting, so two quick changes arrive as two messages, each
            // with its own state.
            queue?.Post(() => NetworkStateReceiver.Deliver(message));
        }
    }

    /// <summary>The Windows-store adapter: the engine's reachability, never "fast".</summary>
    public sealed class ConnectivitySetterWSA : IConnectivity
    {
        public void Init() => ConnectivityWSA.Init();
        public bool IsConnected() => ConnectivityWSA.IsConnected();
        public bool IsConnectedWifi() => ConnectivityWSA.IsConnectedWifi();
        public bool IsConnectedMobile() => ConnectivityWSA.IsConnectedMobile();
        public bool IsConnectedFast() => ConnectivityWSA.IsConnectedFast();
        public void Deregister() => ConnectivityWSA.Deregister();
        public void Register() => ConnectivityWSA.Register();
    }

    public static class ConnectivityWSA
    {
        public static void Init() { }
        public static bool IsConnected() => Application.InternetReachability != NetworkReachability.NotReachable;
        /// <summary>
        /// Reachability is not split by kind here: while connected, the Wi-Fi and mobile queries
        /// both answer true.
        /// </summary>
        public static bool IsConnectedWifi() => IsConnected();
        public static bool IsConnectedMobile() => IsConnected();
        public static bool IsConnectedFast() => false;
        public static void Register() { }
        public static void Deregister() { }
    }
}

namespace BikeDuel.Foundation
{
    using Orvix.Connectivity.Internal;

    /// <summary>The iOS adapter: the engine's reachability for every query.</summary>
    public sealed class ConnectivitySetterIos : IConnectivity
    {
        public void Init() => ConnectivityIos.Init();
        public bool IsConnected() => ConnectivityIos.IsConnected();
        public bool IsConnectedWifi() => ConnectivityIos.IsConnectedWifi();
        public bool IsConnectedMobile() => ConnectivityIos.IsConnectedMobile();
        public bool IsConnectedFast() => ConnectivityIos.IsConnectedFast();
        public void Deregister() => ConnectivityIos.Deregister();
        public void Register() => ConnectivityIos.Register();
    }

    public static class ConnectivityIos
    {
        public static void Init() { }
        public static bool IsConnected() => Application.InternetReachability != NetworkReachability.NotReachable;
        public static bool IsConnectedWifi() => IsConnected();
        public static bool IsConnectedMobile() => IsConnected();
        /// <summary>
        /// Unlike ConnectivityWSA, this follows reachability, so a connected device counts as fast.
        /// </summary>
        public static bool IsConnectedFast() => IsConnected();
        public static void Register() { }
        public static void Deregister() { }
    }
}
