using System.Net;
using System.Net.Sockets;
using System.Text;
using Curbside.ConfigServer.Tests.Support;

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
        var body = "name=x&package_name=p&token_no=1&pad=" + new string('x', 100 * 1024);
        var request = $"POST {route} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nTransfer-Encoding: chunked\r\n\r\n" +
            $"{body.Length:x}\r\n{body}\r\n0\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));

        var answer = await ReadAnswerAsync(stream);

        Assert.StartsWith("HTTP/1.1 400", answer, StringComparison.Ordinal);
        Assert.Contains("application/json", answer, StringComparison.Ordinal);
        Assert.Contains("\"status\":400", answer, StringComparison.Ordinal);
        Assert.Empty(await server.Store.CountInstallsByTokenAsync(CancellationToken.None));
        Assert.DoesNotContain(server.LogLines, l => l.Contains("unhandled", StringComparison.OrdinalIgnoreCase) || l.Contains("   at ", StringComparison.Ordinal));
        Assert.All(server.LogLines, l => Assert.InRange(l.Length, 1, 300));
    }

    private static async Task<string> ReadAnswerAsync(NetworkStream stream)
    {
        var answer = new StringBuilder();
        var buffer = new byte[8192];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
            {
                answer.Append(Encoding.ASCII.GetString(buffer, 0, read));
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

        return answer.ToString();
    }
}
