using System.Net;
using System.Net.Sockets;

namespace BikeDuel.TestKit;

/// <summary>
/// A loopback port that is taken but refuses every connection (bound, never listening), for the "no service
/// there" paths; held until disposed, so no other process can take it meanwhile.
/// </summary>
public sealed class RefusingLoopbackPort : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingLoopbackPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public void Dispose() => socket.Dispose();
}
