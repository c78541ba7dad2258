using System.Net;
using System.Net.Sockets;

namespace Curbside.ConfigServer;

/// <summary>
/// A port on 127.0.0.1 taken before the embedded server starts: bound and listening at once, so the
/// game knows the server's address from its first frame, and a request sent while the server is still
/// starting waits in the socket's queue instead of being refused.
/// </summary>
public sealed class ReservedLoopbackPort : IDisposable
{
    /// <summary>Connections the socket queues before the server takes them; the game makes two at start.</summary>
    private const int Backlog = 512;

    private ReservedLoopbackPort(Socket socket)
    {
        Socket = socket;
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        GameEndpoint = new UriBuilder("http", "127.0.0.1", Port, "/game").Uri;
    }

    public int Port { get; }

    /// <summary>The game's base address on the server to come, e.g. http://127.0.0.1:8080/game.</summary>
    public Uri GameEndpoint { get; }

    internal Socket Socket { get; }

    /// <summary>The preferred port when it is free (0: any), else any free port.</summary>
    public static ReservedLoopbackPort Take(int preferredPort = 8080)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(preferredPort);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(preferredPort, IPEndPoint.MaxPort);
        if (preferredPort != 0 && TryListen(preferredPort) is { } preferred)
        {
            return new ReservedLoopbackPort(preferred);
        }

        return new ReservedLoopbackPort(TryListen(0) ?? throw new IOException("no free port on 127.0.0.1"));
    }

    public void Dispose() => Socket.Dispose();

    private static Socket? TryListen(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            socket.Listen(Backlog);
            return socket;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse && port != 0)
        {
            // Taken by something else (another copy of the game, a real server): any free port serves.
            socket.Dispose();
            return null;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
