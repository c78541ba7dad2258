/*
 * Checks the install upload endpoint: what a good form stores, which forms are refused and with
 * what words, how large bodies are cut off, and what reaches the log. Each test starts its own
 * server on a temporary folder, sends requests through its client or a raw socket, then looks into
 * the server's store or captured log lines. Form and AssertRefusedAsync are internal because other
 * test classes in this namespace build their forms and check their refusals with them, so a change
 * to either reaches those tests too.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Game;

public sealed class AddDetailsTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// xUnit runs the constructor before each test case, so the records are in the folder by the
    /// time a server starts on it.
    /// </summary>
    public AddDetailsTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_well_formed_upload_stores_one_install_with_the_time_received()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        // This is the lower bound for the stored day. If midnight UTC passes during the test, the
        // install may fall on this day or the next, and the range check below accepts both.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);

        // The empty package_name is deliberate: that field must be present but may be empty, while
        // an empty name or token_no is refused (see BadForms).
        var reply = await server.Client.PostAsync("/game/adddetails", Form(("name", "Curbside"), ("package_name", ""), ("token_no", "7001")));

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("""{"status":200}""", await reply.Content.ReadAsStringAsync());
        // Sent whole with its length: a plain client reads exactly that many bytes.
        Assert.Equal(14, reply.Content.Headers.ContentLength);
        // The property is null when the header is absent, so comparing with true accepts both null
        // and false.
        Assert.NotEqual(true, reply.Headers.TransferEncodingChunked);
        Assert.Equal(1, await server.InstallCountAsync("7001"));
        var day = Assert.Single(await server.Store.CountInstallsPerDayAsync("7001", DateOnly.FromDateTime(before.UtcDateTime), CancellationToken.None));
        Assert.Equal(1, day.Count);
        Assert.InRange(day.Day, DateOnly.FromDateTime(before.UtcDateTime), DateOnly.FromDateTime(DateTime.UtcNow));
    }

    /// <summary>
    /// Each row breaks one rule and gives the exact error text expected. The long values are 257
    /// characters, one past the limit. In the last row the padding alone is 16384 bytes, and the 47
    /// bytes before it push the body to 16431, over the limit.
    /// </summary>
    public static TheoryData<string, string> BadForms => new()
    {
        { "name=Curbside&package_name=p", "the field \"token_no\" is missing" },
        { "package_name=p&token_no=7001", "the field \"name\" is missing" },
        { "name=Curbside&token_no=7001", "the field \"package_name\" is missing" },
        { "name=" + new string('n', 257) + "&package_name=p&token_no=7001", "\"name\" is longer than 256 characters" },
        { "name=Curbside&package_name=p&token_no=" + new string('7', 257), "\"token_no\" is longer than 256 characters" },
        { "name=&package_name=p&token_no=7001", "\"name\" is empty" },
        { "name=Curbside&package_name=p&token_no=", "\"token_no\" is empty" },
        { "name=Curbside&package_name=p&token_no=7001&token_no=7002", "the field \"token_no\" is given more than once" },
        { "name=Curbside&package_name=p&token_no=7001&pad=" + new string('x', 16 * 1024), "the body is larger than 16384 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task A_bad_form_gets_400_with_the_reason_and_stores_nothing(string body, string error)
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        var reply = await server.Client.PostAsync("/game/adddetails", new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded"));

        await AssertRefusedAsync(reply, error);
        Assert.Empty(await server.Store.CountInstallsByTokenAsync(CancellationToken.None));
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_gets_400()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        var reply = await server.Client.PostAsync("/game/adddetails", new StringContent("""{"name":"x"}""", Encoding.UTF8, "application/json"));

        await AssertRefusedAsync(reply, "expected a URL-encoded form (application/x-www-form-urlencoded)");
    }

    [Fact]
    public async Task A_large_body_without_a_declared_length_is_read_only_up_to_the_limit()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        // The 40,000 padding bytes take the body well past the 16384 limit.
        using var body = new StreamContent(new MemoryStream(Encoding.ASCII.GetBytes("name=x&package_name=p&token_no=1&pad=" + new string('x', 40_000))));
        body.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/game/adddetails") { Content = body };
        // A memory stream has a known length, which the client would otherwise declare. Chunked
        // sending leaves Content-Length out, so the server can find the size only by counting
        // while it reads.
        request.Headers.TransferEncodingChunked = true;

        var reply = await server.Client.SendAsync(request);

        await AssertRefusedAsync(reply, "the body is larger than 16384 bytes");
        Assert.Empty(await server.Store.CountInstallsByTokenAsync(CancellationToken.None));
    }

    [Fact]
    public async Task A_declared_megabyte_is_refused_before_the_client_has_sent_it()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);
        // A raw socket can promise 1048576 bytes and then send only 37 of them, which HttpClient
        // would not do.
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, server.BaseAddress.Port);
        var stream = socket.GetStream();
        var head = $"POST /game/adddetails HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {1024 * 1024}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + "name=x&package_name=p&token_no=1&pad="));

        // Only the head and a few bytes have gone: the answer comes without the rest.
        var answer = await ReadUntilClosedAsync(stream, TimeSpan.FromSeconds(30));

        Assert.StartsWith("HTTP/1.1 400", answer, StringComparison.Ordinal);
        // The rest of the declared body never arrives, so the connection cannot carry another
        // request. The close is also what ends the read above.
        Assert.Contains("Connection: close", answer, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(await server.Store.CountInstallsByTokenAsync(CancellationToken.None));
    }

    [Fact]
    public async Task Two_hundred_concurrent_uploads_are_all_stored()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        // The remainder i % 10 spreads 200 uploads over tokens t0 to t9, 20 each, so the uploads
        // compete both across tokens and within one.
        var replies = await Task.WhenAll(Enumerable.Range(0, 200).Select(i =>
            server.Client.PostAsync("/game/adddetails", Form(("name", $"g{i}"), ("package_name", "p"), ("token_no", $"t{i % 10}")))));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        var counts = await server.Store.CountInstallsByTokenAsync(CancellationToken.None);
        Assert.Equal(10, counts.Count);
        Assert.All(counts.Values, c => Assert.Equal(20, c));
    }

    [Fact]
    public async Task The_request_log_carries_the_token_and_no_other_form_value()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        await server.Client.PostAsync("/game/adddetails", Form(("name", "SecretGameName"), ("package_name", "secret.package"), ("token_no", "7001")));
        // This form lacks token_no, so it is refused and gives the 400 line checked below.
        await server.Client.PostAsync("/game/adddetails", Form(("name", "SecretGameName"), ("package_name", "secret.package")));

        var lines = server.LogLines.Where(l => l.Contains("/game/adddetails", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("POST /game/adddetails 200", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("token 7001", lines[0], StringComparison.Ordinal);
        Assert.Contains("POST /game/adddetails 400", lines[1], StringComparison.Ordinal);
        // This searches every captured line, not just the two request lines, so a form value
        // logged elsewhere also fails the test.
        Assert.DoesNotContain(server.LogLines, l => l.Contains("Secret", StringComparison.OrdinalIgnoreCase) || l.Contains("secret.package", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_line_break_or_a_direction_override_in_a_token_or_a_path_cannot_forge_a_log_line()
    {
        await using var server = await RunningServer.StartAsync(folder.Path);

        // U+2028 is a line separator and U+202E reverses the display direction: after it, "002
        // nekot" would be shown as "token 200". The third request puts an encoded line feed into
        // the path instead.
        await server.Client.PostAsync("/game/adddetails", Form(("name", "n"), ("package_name", "p"), ("token_no", "7001\u2028GET /forged 200")));
        await server.Client.PostAsync("/game/adddetails", Form(("name", "n"), ("package_name", "p"), ("token_no", "7002\u202E002 nekot")));
        await server.Client.GetAsync("/game/x%0AGET%20/forged");

        // char.IsControl covers the line feed but neither U+2028 nor U+202E, which belong to other
        // Unicode categories, so those two are tested by name.
        Assert.DoesNotContain(server.LogLines, l => l.Any(c => char.IsControl(c) || c is '\u2028' or '\u202E'));
        Assert.Contains(server.LogLines, l => l.EndsWith(@"token 7001\u2028GET /forged 200", StringComparison.Ordinal));
        Assert.Contains(server.LogLines, l => l.EndsWith(@"token 7002\u202E002 nekot", StringComparison.Ordinal));
        Assert.Contains(server.LogLines, l => l.Contains(@"/game/x\u000AGET /forged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Percent-encodes the values and keeps the given order. A field left out of the call is absent
    /// from the body, which differs from one passed as an empty string.
    /// </summary>
    internal static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(f => KeyValuePair.Create(f.Key, f.Value)));

    /// <summary>
    /// A refusal must be a 400 with a JSON body that repeats the status and carries the exact error
    /// text, so rewording a server message breaks the tests that expect it.
    /// </summary>
    internal static async Task AssertRefusedAsync(HttpResponseMessage reply, string error)
    {
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        using var body = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal(400, body.RootElement.GetProperty("status").GetInt32());
        Assert.Equal(error, body.RootElement.GetProperty("error").GetString());
    }

    /// <summary>
    /// Collects text until a read returns 0, which means the other side closed. The limit covers
    /// the whole exchange, not each read; when it runs out the cancellation is not caught here, so
    /// a connection left open fails the test. After a reset, the text already received is still
    /// returned.
    /// </summary>
    private static async Task<string> ReadUntilClosedAsync(NetworkStream stream, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        var text = new StringBuilder();
        var buffer = new byte[4096];
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
            {
                text.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
        }
        catch (IOException)
        {
            // A reset after the answer is a close too.
        }

        return text.ToString();
    }
}
