using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Curbside.Benchmarks;

/// <summary>
/// A lean HTTP/1.1 load on loopback: N kept-alive connections, each sending one request and reading
/// its whole answer before the next. Lean so that the client is not what limits the figure.
/// </summary>
internal static class LoopbackLoad
{
    /// <summary>Requests answered per second over the duration, and how many answers were not the status expected.</summary>
    public static Task<LoadFigure> RunAsync(Uri server, byte[] request, int connections, TimeSpan duration, int expectedStatus) =>
        RunAsync(server, (_, _) => request, connections, duration, expectedStatus);

    /// <summary>As above, each request made by <paramref name="request"/> from the connection's slot and its count so far.</summary>
    public static async Task<LoadFigure> RunAsync(Uri server, Func<int, long, byte[]> request, int connections, TimeSpan duration, int expectedStatus)
    {
        using var stop = new CancellationTokenSource();
        var counts = new long[connections];
        var wrong = new long[connections];
        var start = Stopwatch.GetTimestamp();
        var loops = Enumerable.Range(0, connections).Select(i => Task.Run(() => LoopAsync(server, request, expectedStatus, counts, wrong, i, stop.Token))).ToArray();
        await Task.Delay(duration);
        await stop.CancelAsync();
        await Task.WhenAll(loops);
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return new LoadFigure(counts.Sum() / seconds, wrong.Sum());
    }

    /// <summary>A GET with only the headers a plain client sends.</summary>
    public static byte[] Get(string path) => Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");

    /// <summary>A URL-encoded form POST; the form is made anew for each request by <paramref name="form"/>.</summary>
    public static byte[] Post(string path, string form)
    {
        var body = Encoding.UTF8.GetBytes(form);
        return [.. Encoding.ASCII.GetBytes($"POST {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {body.Length}\r\n\r\n"), .. body];
    }

    private static async Task LoopAsync(Uri server, Func<int, long, byte[]> request, int expectedStatus, long[] counts, long[] wrong, int slot, CancellationToken stop)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Port));
        var buffer = new byte[64 * 1024];
        while (!stop.IsCancellationRequested)
        {
            await socket.SendAsync(request(slot, counts[slot]), SocketFlags.None);
            var status = await ReadAnswerAsync(socket, buffer);
            counts[slot]++;
            if (status != expectedStatus)
            {
                wrong[slot]++;
            }
        }
    }

    // Reads one answer: the head up to the blank line, then Content-Length bytes of body.
    private static async Task<int> ReadAnswerAsync(Socket socket, byte[] buffer)
    {
        var filled = 0;
        int headEnd;
        while ((headEnd = buffer.AsSpan(0, filled).IndexOf("\r\n\r\n"u8)) < 0)
        {
            var read = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None);
            if (read == 0)
            {
                throw new IOException("the server closed the connection");
            }

            filled += read;
        }

        var head = Encoding.ASCII.GetString(buffer, 0, headEnd);
        var status = int.Parse(head.AsSpan(9, 3), provider: System.Globalization.CultureInfo.InvariantCulture);
        var lengthAt = head.IndexOf("\r\nContent-Length:", StringComparison.OrdinalIgnoreCase);
        var length = 0;
        if (lengthAt >= 0)
        {
            var from = lengthAt + "\r\nContent-Length:".Length;
            var to = head.IndexOf("\r\n", from, StringComparison.Ordinal);
            length = int.Parse(head.AsSpan(from, (to < 0 ? head.Length : to) - from).Trim(), provider: System.Globalization.CultureInfo.InvariantCulture);
        }

        var have = filled - (headEnd + 4);
        while (have < length)
        {
            var read = await socket.ReceiveAsync(buffer.AsMemory(0), SocketFlags.None);
            if (read == 0)
            {
                throw new IOException("the server closed the connection");
            }

            have += read;
        }

        return status;
    }
}

internal readonly record struct LoadFigure(double PerSecond, long Wrong);
