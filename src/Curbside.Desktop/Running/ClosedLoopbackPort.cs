using System.Net;
using System.Net.Sockets;

namespace Curbside.Desktop.Running;

/// <summary>
/// A port on 127.0.0.1 where nothing listens, for as long as it is held: bound but never listened on,
/// so a connection to it is refused at once and no other program can start listening there meanwhile.
/// </summary>
internal sealed class ClosedLoopbackPort : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedLoopbackPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));

        // The runtime binds with address reuse on; off, no one else may bind the port while it is held.
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, false);
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public void Dispose() => socket.Dispose();
}
