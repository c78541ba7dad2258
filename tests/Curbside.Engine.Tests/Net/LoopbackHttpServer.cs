/*
 * Accepts connections on a background task and serves each on a task of its own, so one held reply
 * does not block the next. A test fills the replies dictionary by path through methods such as
 * Reply or Hold, and ServeAsync looks the path up once the request is read. Requests are put in
 * Received before any reply is chosen or delayed, so a test can see one that is never answered.
 * Script a path before requesting it, or the answer is 404. Dispose cancels the shared token,
 * which ends waiting replies and the accept loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Curbside.Engine.Tests.Net;

/// <summary>
/// A scripted HTTP/1.1 server on 127.0.0.1: one request per connection, answered from the reply set
/// for its path (404 when none), every request kept for the test to read.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side in parallel tests.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Paths match exactly, case and query string included. Scripting a path again replaces its
    /// reply.
    /// </summary>
    private readonly ConcurrentDictionary<string, ScriptedReply> replies = new(StringComparer.Ordinal);

    public LoopbackHttpServer()
    {
        // Started before the constructor returns: the real port is known only from here on, and
        // clients can connect even before the loop first accepts.
        listener.Start();
        _ = Task.Run(AcceptLoopAsync);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>
    /// A concurrent queue, because connections are served on pool threads while the test thread
    /// reads.
    /// </summary>
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public string Url(string path) => BaseUrl + path;

    public void Reply(string path, int status, string body, TimeSpan delay = default) =>
        replies[path] = new ScriptedReply(status, body, Drop: false, delay);

    /// <summary>Answers only once the returned gate is opened (set its result).</summary>
    public TaskCompletionSource ReplyWhenOpened(string path, int status, string body)
    {
        // Without this option the server's answer could run inside the test's own call that opens
        // the gate.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        replies[path] = new ScriptedReply(status, body, Drop: false, TimeSpan.Zero, gate.Task);
        return gate;
    }

    /// <summary>Answers with a redirect to the location, as written.</summary>
    public void Redirect(string path, int status, string location) =>
        replies[path] = new ScriptedReply(status, string.Empty, Drop: false, TimeSpan.Zero, Location: location);

    /// <summary>Answers with the body one byte at a time, a byte every interval: a reply that takes for ever to come.</summary>
    public void Trickle(string path, string body, TimeSpan interval) =>
        replies[path] = new ScriptedReply(200, body, Drop: false, TimeSpan.Zero, Trickle: interval);

    /// <summary>Reads the request, then closes the connection without a word.</summary>
    public void Drop(string path) => replies[path] = new ScriptedReply(0, string.Empty, Drop: true, TimeSpan.Zero);

    /// <summary>Reads the request and never answers while the server runs.</summary>
    public void Hold(string path) => replies[path] = new ScriptedReply(0, string.Empty, Drop: false, Timeout.InfiniteTimeSpan);

    /// <summary>A port on this machine where nothing listens: connecting to it is refused.</summary>
    public static int ClosedPort()
    {
        // The system picks a free port, which is released again at once, so that nothing is
        // listening there when the caller connects.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled before it is disposed, so that pending accepts, delays and gates end by
        // cancellation.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Stopping the server ends this wait with one of the exceptions caught below,
                // which is the normal way out of the loop.
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                Received.Enqueue(request);
                var reply = replies.TryGetValue(request.Path, out var r) ? r : new ScriptedReply(404, "no such page", false, TimeSpan.Zero);
                if (reply.Drop)
                {
                    // Lingering for zero seconds makes the close send a reset instead of an
                    // orderly end, so the client sees a broken connection.
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }

                // The gate comes before the delay. Hold uses an infinite delay, so its wait ends
                // only when the token is cancelled.
                if (reply.Gate is { } gate)
                {
                    await gate.WaitAsync(stop.Token);
                }

                if (reply.Delay != TimeSpan.Zero)
                {
                    await Task.Delay(reply.Delay, stop.Token);
                }

                var body = Encoding.UTF8.GetBytes(reply.Body);
                // Content-Length counts UTF-8 bytes, not characters: "é" is one character but two
                // bytes. A null Location leaves the header out, while an empty one still sends it
                // without a value, which is how a redirect without an address is made.
                var head = $"HTTP/1.1 {reply.Status} {ReasonOf(reply.Status)}\r\n" +
                           "Content-Type: text/plain; charset=utf-8\r\n" +
                           (reply.Location is null ? "" : $"Location: {reply.Location}\r\n") +
                           $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                if (reply.Trickle is { } interval)
                {
                    // The headers have already gone out whole, so the client knows the full length
                    // and keeps waiting: n bytes take at least n intervals.
                    for (var i = 0; i < body.Length; i++)
                    {
                        await stream.WriteAsync(body.AsMemory(i, 1), stop.Token);
                        await Task.Delay(interval, stop.Token);
                    }
                }
                else
                {
                    await stream.WriteAsync(body, stop.Token);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    /// <summary>
    /// Reads one byte at a time up to the blank line that ends the headers. That is slow but takes
    /// nothing of the body from the stream, so the body can then be read by its exact length.
    /// </summary>
    private static async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // The count is tested first, as indexing from the end would throw with fewer than four
        // bytes.
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("the client closed the connection mid-request");
            }

            head.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // "GET /g HTTP/1.1" splits into the method, the path and the version; the first two are
        // kept.
        var start = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        // Without a Content-Length the body is taken as empty, as for a plain GET. A chunked body
        // is not understood.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body);
        return new ReceivedRequest(start[0], start[1], headers, body);
    }

    /// <summary>
    /// Statuses not listed, such as the redirects, get the filler word "Status"; a client goes by
    /// the number.
    /// </summary>
    private static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        201 => "Created",
        204 => "No Content",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    /// <summary>
    /// Drop wins over the rest; otherwise Gate, then Delay, hold back the whole answer, and Trickle
    /// slows only the body.
    /// </summary>
    private sealed record ScriptedReply(int Status, string Body, bool Drop, TimeSpan Delay, Task? Gate = null, string? Location = null, TimeSpan? Trickle = null);
}

internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}
