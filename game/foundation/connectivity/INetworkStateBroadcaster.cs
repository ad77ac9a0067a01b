namespace Orvix.Networking;

/// <summary>Answers whether the device has a network connection.</summary>
public interface INetworkStateBroadcaster
{
    bool IsConnected { get; }
}
