namespace Orvix.Connectivity.Internal;

/// <summary>
/// The scene object the network-state plug-in reports to: it turns the plug-in's text message into a bool and
/// raises it to the connectivity components. Main thread only.
/// </summary>
public sealed class NetworkStateReceiver : Behaviour
{
    /// <summary>The name of the receiver's object; the plug-in addresses its messages to it.</summary>
    public const string ObjectName = "NetworkStateReceiver";

    /// <summary>The message meaning "connected"; any other text means "not connected".</summary>
    public const string ConnectedMessage = "1";

    static NetworkStateReceiver() => StaticReset.Register(() => onNetworkStateChangeEvent = null);

    public static event Action<bool>? onNetworkStateChangeEvent;

    /// <summary>The plug-in's message: "1" (exactly) when connected, any other text when not.</summary>
    public void NetworkStateChange(string isConnectedString)
    {
        onNetworkStateChangeEvent?.Invoke(isConnectedString == ConnectedMessage);
    }

    /// <summary>Delivers a plug-in message to the receiver object, as the platform's message delivery does; dropped when there is none.</summary>
    internal static void Deliver(string message)
    {
        var receiver = GameObject.Find(ObjectName)?.GetComponent<NetworkStateReceiver>();
        if (receiver is not null && !receiver.IsDestroyed) receiver.NetworkStateChange(message);
    }
}
