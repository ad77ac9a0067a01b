namespace Orvix.Connectivity.Internal;

/// <summary>One platform's network-state plug-in, as the connectivity components drive it.</summary>
public interface IConnectivity
{
    void Init();

    bool IsConnected();

    bool IsConnectedWifi();

    bool IsConnectedMobile();

    bool IsConnectedFast();

    /// <summary>Stops reporting changes.</summary>
    void Deregister();

    /// <summary>Starts reporting changes: each one reaches <see cref="NetworkStateReceiver.NetworkStateChange"/> on the main thread.</summary>
    void Register();
}
