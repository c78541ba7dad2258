/*
 * Checks Kestrel's limits on running servers, first as values and then by effect. LimitsOf reads
 * the options the server resolved, once without settings and once with settings passed as
 * configuration. The last test fills a cap of four with unfinished requests, expects a fifth
 * connection to fail, then frees the four and retries until the server answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Curbside.ConfigServer.Tests.Support;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>Kestrel's limits come with sane defaults and can be set; past the connection cap the surplus is refused and the server recovers.</summary>
public sealed class ConnectionLimitTests : IDisposable
{
    private readonly TempFolder folder = new();

    public ConnectionLimitTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Takes the options from the server's own container, so the values are those left after
    /// defaults and configuration have both been applied.
    /// </summary>
    private static KestrelServerLimits LimitsOf(RunningServer server) =>
        server.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value.Limits;

    [Fact]
    public async Task Without_settings_the_limits_are_the_shipped_defaults()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        var limits = LimitsOf(server);
        Assert.Equal(4096, limits.MaxConcurrentConnections);
        Assert.Equal(TimeSpan.FromSeconds(30), limits.KeepAliveTimeout);
        Assert.Equal(TimeSpan.FromSeconds(10), limits.RequestHeadersTimeout);
        Assert.Equal(64 * 1024, limits.MaxRequestBodySize);
    }

    [Fact]
    public async Task The_settings_under_kestrel_limits_are_applied()
    {
        await using var server = await RunningServer.StartAsync(folder.Path, configuration: new Dictionary<string, string?>
        {
            ["Kestrel:Limits:MaxConcurrentConnections"] = "123",
            ["Kestrel:Limits:KeepAliveTimeout"] = "00:00:07",
            ["Kestrel:Limits:RequestHeadersTimeout"] = "00:00:03",
            ["Kestrel:Limits:MaxRequestBodySize"] = "999999999",
        });

        var limits = LimitsOf(server);
        Assert.Equal(123, limits.MaxConcurrentConnections);
        Assert.Equal(TimeSpan.FromSeconds(7), limits.KeepAliveTimeout);
        Assert.Equal(TimeSpan.FromSeconds(3), limits.RequestHeadersTimeout);
        // The body limit is the server's own, whatever is set.
        Assert.Equal(64 * 1024, limits.MaxRequestBodySize);
    }

    [Fact]
    public async Task Past_the_connection_cap_the_surplus_is_refused_and_once_the_flood_ends_requests_are_served()
    {
        await using var server = await RunningServer.StartAsync(folder.Path, configuration: new Dictionary<string, string?>
        {
            ["Kestrel:Limits:MaxConcurrentConnections"] = "4",
        });
        // Holds the clients so that the connections stay open until the finally block closes them.
        var idle = new List<TcpClient>();
        try
        {
            for (var i = 0; i < 4; i++)
            {
                var client = new TcpClient();
                // Listed before connecting, so the finally block disposes it even when the connect
                // fails.
                idle.Add(client);
                await client.ConnectAsync(IPAddress.Loopback, server.BaseAddress.Port);
                // Only the request line is sent, without the blank line that ends the headers. The
                // request stays incomplete and the connection stays occupied, though only until
                // the headers timeout, 10 seconds by default, so the fifth attempt must follow
                // promptly.
                await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes("GET /game/gamedetailsdata HTTP/1.1\r\n"));
            }

            // A new HttpClient has a pool of its own and must open a fifth connection, one above
            // the cap.
            using var fresh = new HttpClient { BaseAddress = server.BaseAddress };
            // The surplus connection gets no HTTP answer, so the refusal shows up as an exception
            // and not as a status code.
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => fresh.GetAsync("/game/gamedetailsdata"));
        }
        finally
        {
            foreach (var client in idle)
            {
                client.Dispose();
            }
        }

        using var after = new HttpClient { BaseAddress = server.BaseAddress };
        HttpResponseMessage? reply = null;
        // At most 200 tries with 25 ms between them, about 5 seconds of waiting. Any HTTP reply
        // ends the loop, whatever its status; only failed connections are retried.
        for (var attempt = 0; attempt < 200 && reply is null; attempt++)
        {
            try
            {
                reply = await after.GetAsync("/game/gamedetailsdata");
            }
            catch (HttpRequestException)
            {
                // The server notices the closed connections on its next read; try again.
                await Task.Delay(25);
            }
        }

        // If each try failed, reply is null and the comparison fails cleanly instead of throwing a
        // null reference.
        Assert.Equal(HttpStatusCode.OK, reply?.StatusCode);
    }
}
