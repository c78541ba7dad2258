/*
 * Checks what the server tells its operators: the health routes, which report the database and
 * what is being served, and the metrics text. Each test starts a server on an empty folder, sends
 * it a few requests and compares the reply, often with an exact body or line. For metrics, the
 * earlier requests are the data: their number, route and status must come back as counts. Value
 * reads the number off a line where only a lower bound can be known.
 */
using System.Net;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>
/// xUnit creates a new instance for each test, so each gets its own folder and server, and no
/// stored data carries over.
/// </summary>
public sealed class HealthAndMetricsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Health_says_the_database_answers()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        var reply = await server.Client.GetAsync("/healthz");

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("""{"status":"ok","database":"sqlite"}""", await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The admin flag follows the key: without one it is false, yet the status is still "ready",
    /// because a feature left off is not a failure. Bodies are compared as text, so a change in
    /// field order fails too.
    /// </summary>
    [Theory]
    [InlineData(null, "/healthz/live", """{"status":"live"}""")]
    [InlineData(null, "/healthz/ready", """{"status":"ready","database":"ok","store":"sqlite","serving":{"configuration":true,"uploads":true,"scores":true,"admin":false}}""")]
    [InlineData("a-long-enough-admin-key", "/healthz/ready", """{"status":"ready","database":"ok","store":"sqlite","serving":{"configuration":true,"uploads":true,"scores":true,"admin":true}}""")]
    public async Task Live_and_ready_say_what_is_served(string? adminKey, string path, string body)
    {
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { AdminKey = adminKey });

        var reply = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(body, await reply.Content.ReadAsStringAsync());
        // A cached health answer could hide a change of state, so the reply has to forbid storing
        // it.
        Assert.Equal("no-store", reply.Headers.CacheControl?.ToString());
    }

    [Fact]
    public async Task Metrics_count_requests_by_route_method_and_status_in_the_prometheus_format()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        await server.Client.GetAsync("/game/gamedetailsdata");
        await server.Client.GetAsync("/game/gamedetailsdata");
        // The form lacks package_name and token_no, so it is answered 400 and supplies the error
        // series checked below.
        await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n")));
        // A random path stands for stray traffic. It must be counted as "unmatched", or each new
        // path would add a series of its own.
        await server.Client.GetAsync("/no/such/path/" + Guid.NewGuid());

        var reply = await server.Client.GetAsync("/metrics");
        var text = await reply.Content.ReadAsStringAsync();

        Assert.Equal("text/plain; version=0.0.4; charset=utf-8", reply.Content.Headers.ContentType?.ToString());
        // Split into lines so that Contains compares whole lines: a count of 20 would not pass for
        // the expected 2, as it would in a substring search.
        var lines = text.Split('\n');
        Assert.Contains("configserver_requests_total{route=\"/game/gamedetailsdata\",method=\"GET\",status=\"200\"} 2", lines);
        Assert.Contains("configserver_requests_total{route=\"/game/adddetails\",method=\"POST\",status=\"400\"} 1", lines);
        Assert.Contains("configserver_requests_total{route=\"unmatched\",method=\"GET\",status=\"404\"} 1", lines);
        // Histogram buckets are cumulative, so the +Inf bucket holds all observations and must
        // equal the count on the next line.
        Assert.Contains("configserver_request_duration_seconds_bucket{route=\"/game/gamedetailsdata\",le=\"+Inf\"} 2", lines);
        Assert.Contains("configserver_request_duration_seconds_count{route=\"/game/gamedetailsdata\"} 2", lines);
        Assert.Contains("# TYPE configserver_request_duration_seconds histogram", lines);
        Assert.Contains("configserver_records_version 1", lines);
        Assert.DoesNotContain(lines, l => l.Contains("/no/such/path", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are: a direct loopback request, a forwarded one without a key, with the right key,
    /// with a wrong key, and with the right key but no Bearer scheme. Only the first and third are
    /// let in.
    /// </summary>
    [Theory]
    [InlineData(null, null, HttpStatusCode.OK)]
    [InlineData("203.0.113.9", null, HttpStatusCode.Forbidden)]
    [InlineData("203.0.113.9", "Bearer a-long-metrics-key-0001", HttpStatusCode.OK)]
    [InlineData("203.0.113.9", "Bearer a-long-metrics-key-0002", HttpStatusCode.Forbidden)]
    [InlineData("203.0.113.9", "a-long-metrics-key-0001", HttpStatusCode.Forbidden)]
    public async Task Metrics_are_open_to_loopback_and_elsewhere_only_with_the_key(string? forwardedFor, string? authorization, HttpStatusCode expected)
    {
        // The test client connects over loopback. Trusting that address as a proxy lets
        // X-Forwarded-For replace it, which is how a local request can pass for one from
        // elsewhere.
        await using var server = await RunningServer.StartAsync(folder.Path, s => s with { TrustedProxies = ["127.0.0.1"], MetricsKey = "a-long-metrics-key-0001" });
        using var request = new HttpRequestMessage(HttpMethod.Get, "/metrics");
        if (forwardedFor is not null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }

        if (authorization is not null)
        {
            // Sent as written, without the client's parsing, so that the row without a scheme
            // reaches the server unchanged.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        var reply = await server.Client.SendAsync(request);

        Assert.Equal(expected, reply.StatusCode);
        // Checked in both directions: an allowed reply must carry metrics, and a refused one must
        // not leak them in its body.
        Assert.Equal(expected == HttpStatusCode.OK, (await reply.Content.ReadAsStringAsync()).Contains("configserver_records_version", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Metrics_show_the_database_the_connections_the_memory_and_the_collector()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        // Causes work in the database, so that the operation count below is at least 1.
        await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7001")));

        var lines = (await server.Client.GetStringAsync("/metrics")).Split('\n');

        Assert.Contains(lines, l => l.StartsWith("configserver_database_operation_seconds_count{store=\"sqlite\"} ", StringComparison.Ordinal) && Value(l) >= 1);
        Assert.Contains("configserver_database_errors_total{store=\"sqlite\"} 0", lines);
        Assert.Contains(lines, l => l.StartsWith("configserver_database_connections_open{store=\"sqlite\"} ", StringComparison.Ordinal) && Value(l) >= 1);
        // This very request holds a connection open.
        Assert.Contains(lines, l => l.StartsWith("configserver_http_connections_open ", StringComparison.Ordinal) && Value(l) >= 1);
        // The real figure varies by machine; a floor of a million only shows that it is a
        // plausible count of bytes and not zero.
        Assert.Contains(lines, l => l.StartsWith("configserver_process_resident_bytes ", StringComparison.Ordinal) && Value(l) > 1_000_000);
        // Only the line's presence is checked, since a short run may see no generation 2
        // collection.
        Assert.Contains(lines, l => l.StartsWith("configserver_gc_collections_total{generation=\"2\"} ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the text after the last space, so a line ending in "} 3" gives 3. The invariant
    /// culture keeps the decimal point independent of the machine's locale.
    /// </summary>
    private static double Value(string line) => double.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
