/*
 * Checks how the server treats clients that break the protocol, at two levels. One test starts a
 * real server and writes raw bytes to a socket, then collects the raw reply with ReadAnswerAsync.
 * The others call ClientFaults directly, giving it a next step that throws and a LineLogger that
 * keeps what is logged. Both levels look at the reply or the log, because a client fault must end
 * in one short line and not in an escaping exception.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Curbside.ConfigServer.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>A client that breaks the protocol gets its JSON answer, and the log gets one short line, not a stack trace.</summary>
public sealed class ClientFaultTests : IDisposable
{
    private readonly TempFolder folder = new();

    public ClientFaultTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> FormRoutes => new() { "/game/adddetails", "/game/scores" };

    [Theory]
    [MemberData(nameof(FormRoutes))]
    public async Task A_chunked_body_over_the_servers_limit_is_answered_400_with_json_and_logged_in_one_line(string route)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, server.BaseAddress.Port);
        var stream = socket.GetStream();
        // The padding alone is 102400 bytes, well past the 64 * 1024 body limit that
        // ConnectionLimitTests asserts. The form fields come first and are complete, so only the
        // size is wrong.
        var body = "name=x&package_name=p&token_no=1&pad=" + new string('x', 100 * 1024);
        // Chunked framing sends no Content-Length, so the server learns the size only while
        // reading. The chunk size is in hex: 37 characters of fields plus 102400 of padding is
        // 102437, written as 19025. Length counts characters, which equals bytes here because the
        // body is ASCII.
        var request = $"POST {route} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nTransfer-Encoding: chunked\r\n\r\n" +
            $"{body.Length:x}\r\n{body}\r\n0\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));

        var answer = await ReadAnswerAsync(stream);

        Assert.StartsWith("HTTP/1.1 400", answer, StringComparison.Ordinal);
        Assert.Contains("application/json", answer, StringComparison.Ordinal);
        Assert.Contains("\"status\":400", answer, StringComparison.Ordinal);
        // Nothing may be stored from a body that was cut off, even though its leading fields would
        // make an upload.
        Assert.Empty(await server.Store.CountInstallsByTokenAsync(CancellationToken.None));
        // Stack trace lines in .NET begin with three spaces and "at", so this catches a trace
        // wherever it lands in a log line.
        Assert.DoesNotContain(server.LogLines, l => l.Contains("unhandled", StringComparison.OrdinalIgnoreCase) || l.Contains("   at ", StringComparison.Ordinal));
        Assert.All(server.LogLines, l => Assert.InRange(l.Length, 1, 300));
    }

    /// <summary>
    /// The first number is the status the exception carries, the second the one the client sees:
    /// 413 becomes 400, while 408 and 400 stay as they are. The client gets a fixed text for each
    /// kind, and the exception's own message shows up in the log line.
    /// </summary>
    [Theory]
    [InlineData(413, 400, "the body is larger than 16384 bytes")]
    [InlineData(408, 408, "the body came too slowly")]
    [InlineData(400, 400, "the request cannot be read")]
    public async Task Each_kind_of_client_fault_gets_its_json_answer_and_one_log_line(int thrown, int answered, string error)
    {
        var log = new LineLogger();
        var faults = new Curbside.ConfigServer.Hosting.ClientFaults(
            _ => throw new Microsoft.AspNetCore.Http.BadHttpRequestException("from the client", thrown), log);
        using var services = new ServiceCollection().AddLogging().BuildServiceProvider();
        var context = new Microsoft.AspNetCore.Http.DefaultHttpContext { RequestServices = services };
        context.Request.Path = "/game/adddetails";
        // The default response body of a DefaultHttpContext discards what is written, so a
        // MemoryStream is needed to read the answer back.
        context.Response.Body = new MemoryStream();

        await faults.InvokeAsync(context);

        Assert.Equal(answered, context.Response.StatusCode);
        Assert.Equal("close", context.Response.Headers.Connection.ToString());
        // Writing left the position at the end; without the rewind the parser would see no JSON.
        context.Response.Body.Position = 0;
        using var body = System.Text.Json.JsonDocument.Parse(context.Response.Body);
        Assert.Equal(answered, body.RootElement.GetProperty("status").GetInt32());
        Assert.Equal(error, body.RootElement.GetProperty("error").GetString());
        var line = Assert.Single(log.Lines);
        Assert.Contains($"/game/adddetails: a client fault answered {answered}: from the client", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_client_that_goes_away_mid_request_is_one_short_line_and_no_exception()
    {
        var log = new LineLogger();
        using var gone = new CancellationTokenSource();
        // Cancelled before the call, so the IOException arrives with RequestAborted already
        // signalled, as it does when a client has dropped the connection.
        await gone.CancelAsync();
        var faults = new Curbside.ConfigServer.Hosting.ClientFaults(_ => throw new IOException("the connection was reset"), log);
        var context = new Microsoft.AspNetCore.Http.DefaultHttpContext { RequestAborted = gone.Token };
        context.Request.Path = "/game/scores";

        await faults.InvokeAsync(context);

        // Equality, not Contains: LineLogger appends any exception object it is handed, so passing
        // one to the logger would fail here.
        Assert.Equal("/game/scores: the client went away: the connection was reset", Assert.Single(log.Lines));
    }

    private sealed class LineLogger : Microsoft.Extensions.Logging.ILogger<Curbside.ConfigServer.Hosting.ClientFaults>
    {
        public List<string> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

        /// <summary>
        /// Adds the exception's full text after the message, so that a trace a real logger would
        /// print is visible to the assertions.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Add(formatter(state, exception) + (exception is null ? "" : " " + exception));
    }

    private static async Task<string> ReadAnswerAsync(NetworkStream stream)
    {
        var answer = new StringBuilder();
        var buffer = new byte[8192];
        // Bounds the wait: after 30 seconds the read throws OperationCanceledException, which is
        // not caught below, so a silent server fails the test instead of hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
            {
                answer.Append(Encoding.ASCII.GetString(buffer, 0, read));
                // The connection may stay open after the answer, so waiting for a read of zero
                // could use up the timeout. The first closing brace ends the flat JSON object; a
                // nested object would be cut short here.
                if (answer.ToString().Contains("}", StringComparison.Ordinal))
                {
                    break;
                }
            }
        }
        catch (IOException)
        {
            // The server may close a connection whose body it will not read.
        }

        // Text received before a reset is kept, so the assertions still see an answer that came
        // ahead of the close.
        return answer.ToString();
    }
}
