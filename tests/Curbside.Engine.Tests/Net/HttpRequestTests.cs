/*
 * Sends requests from HttpService to a LoopbackHttpServer and checks the status, text and error
 * flags that come back. A test scripts a path on the server, makes a request with Get or PostForm,
 * sets a timeout if it needs one, and usually passes it to Finish, which sends it and waits for
 * IsDone. The server's Received queue then shows what went over the wire. xUnit builds a new
 * instance for each test case, so that queue starts empty and its counts can be exact.
 */
using Curbside.Engine.Net;

namespace Curbside.Engine.Tests.Net;

/// <summary>What a request reports, against a real server on this machine. No host: results show as they land.</summary>
public sealed class HttpRequestTests : IDisposable
{
    /// <summary>
    /// An upper bound for waits that should end much sooner. It is only used up when a request
    /// hangs, so it can be generous without slowing the tests.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly LoopbackHttpServer server = new();
    private readonly HttpService http = new();

    /// <summary>
    /// A 404 or 500 is still an answer, so IsNetworkError stays false and the body stays readable;
    /// only IsHttpError and Error mark it. Error has the form of the status line, and is null for
    /// the statuses below 400.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"status\":200}", null)]
    [InlineData(201, "", null)]
    [InlineData(204, "", null)]
    [InlineData(404, "missing", "HTTP/1.1 404 Not Found")]
    [InlineData(500, "{\"status\":500}", "HTTP/1.1 500 Internal Server Error")]
    [InlineData(503, "busy", "HTTP/1.1 503 Service Unavailable")]
    public void An_answer_gives_its_status_and_body_and_counts_as_an_http_error_from_400(int status, string body, string? error)
    {
        server.Reply("/game/gamedetailsdata", status, body);

        using var request = Finish(http.Get(server.Url("/game/gamedetailsdata")));

        Assert.False(request.IsNetworkError);
        Assert.Equal(status >= 400, request.IsHttpError);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(body, request.Text);
        Assert.Equal(error, request.Error);
        var received = Assert.Single(server.Received);
        Assert.Equal(("GET", "/game/gamedetailsdata"), (received.Method, received.Path));
        Assert.Empty(received.Body);
        Assert.False(received.Headers.ContainsKey("Content-Type"));
        // The shared service is made without an agent, and then the header is absent, not empty.
        Assert.False(received.Headers.ContainsKey("User-Agent"));
    }

    [Fact]
    public void A_service_with_a_user_agent_sends_it_with_gets_and_posts_alike()
    {
        server.Reply("/g", 200, "");
        server.Reply("/p", 200, "");
        var named = new HttpService("Curbside/0.9.0");

        using var get = Finish(named.Get(server.Url("/g")));
        using var post = Finish(named.PostForm(server.Url("/p"), [new("name", "x")]));

        Assert.Equal(["Curbside/0.9.0", "Curbside/0.9.0"], server.Received.Select(r => r.Headers["User-Agent"]).ToArray());
    }

    /// <summary>
    /// The check is in the constructor, so a bad agent fails before any request exists. The second
    /// row would otherwise smuggle a header of its own into each request through the line break.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Curbside/1\r\nX-Injected: 1")]
    public void A_user_agent_that_is_no_header_value_is_refused(string agent)
    {
        Assert.Throws<ArgumentException>(() => new HttpService(agent));
    }

    [Fact]
    public void The_body_is_read_as_utf8_text()
    {
        server.Reply("/t", 200, "Caf\u00e9 \ud83d\ude95 \u00fc");
        using var request = Finish(http.Get(server.Url("/t")));
        Assert.Equal("Caf\u00e9 \ud83d\ude95 \u00fc", request.Text);
    }

    /// <summary>
    /// The first value only names the case in a failure message. An address that starts with a
    /// slash is completed with the server's base URL; the others are passed as they stand, so
    /// "game/adddetails" stays relative and is refused for that.
    /// </summary>
    public static TheoryData<string, string> TransportFailures => new()
    {
        { "refused", $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/game/adddetails" },
        { "dropped", "/drop" },
        { "relative", "game/adddetails" },
        { "empty", "" },
        { "ftp", "ftp://127.0.0.1/file" },
        { "file", "file:///etc/hostname" },
        { "garbage", "http://exa mple.com/" },
    };

    [Theory]
    [MemberData(nameof(TransportFailures))]
    public void A_failed_exchange_is_a_network_error_with_text_and_no_answer(string why, string url)
    {
        server.Drop("/drop");
        using var request = Finish(http.Get(url.StartsWith('/') ? server.Url(url) : url));

        // Even an address that cannot be used is reported through the request, as Get and Send
        // must not throw for it.
        Assert.True(request.IsNetworkError, why);
        Assert.False(request.IsHttpError);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(string.Empty, request.Text);
    }

    /// <summary>
    /// The fields show each encoding rule: the space becomes +, the &amp; and = inside a value
    /// become %26 and %3D so they cannot split the field, and ü becomes its two UTF-8 bytes,
    /// %C3%BC. An empty value keeps its name and equals sign.
    /// </summary>
    [Fact]
    public void A_form_post_carries_its_fields_in_order_url_encoded_as_utf8()
    {
        server.Reply("/game/adddetails", 200, "saved");
        KeyValuePair<string, string>[] form =
        [
            new("name", "Curbside Taxi"),
            new("package_name", ""),
            new("token_no", "12&34=5"),
            new("city", "M\u00fcnchen"),
        ];

        using var request = Finish(http.PostForm(server.Url("/game/adddetails"), form));

        Assert.Equal(200, request.ResponseCode);
        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        Assert.Equal("name=Curbside+Taxi&package_name=&token_no=12%2634%3D5&city=M%C3%BCnchen", received.BodyText);
    }

    [Fact]
    public void A_time_out_ends_a_request_the_server_never_answers()
    {
        server.Hold("/slow");
        var request = http.Get(server.Url("/slow"));
        // Set between Get and Send, which is possible because Get only prepares the request.
        request.TimeoutSeconds = 1;

        using var done = Finish(request);

        Assert.True(done.IsNetworkError);
        Assert.Equal("Request timeout", done.Error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_time_out_of_zero_or_less_means_none(int timeoutSeconds)
    {
        // The delay of 300 ms makes the request wait for its answer; a timeout of zero or less
        // taken literally would have ended it first.
        server.Reply("/late", 200, "late but here", TimeSpan.FromMilliseconds(300));
        var request = http.Get(server.Url("/late"));
        request.TimeoutSeconds = timeoutSeconds;

        using var done = Finish(request);

        Assert.False(done.IsNetworkError);
        Assert.Equal("late but here", done.Text);
    }

    /// <summary>
    /// The trickled reply sends its headers at once and then 1000 bytes at 20 ms each, at least 20
    /// seconds in all. It ends in time only if the 700 ms ceiling covers reading the body as well
    /// as waiting for the headers.
    /// </summary>
    [Theory]
    [InlineData("a reply that never comes")]
    [InlineData("a reply that trickles")]
    public void A_request_without_a_time_out_still_ends_at_the_services_ceiling(string how)
    {
        var bounded = new HttpService { ExchangeCeiling = TimeSpan.FromMilliseconds(700) };
        if (how == "a reply that never comes")
        {
            server.Hold("/slow");
        }
        else
        {
            server.Trickle("/slow", new string('x', 1000), TimeSpan.FromMilliseconds(20));
        }

        var request = bounded.Get(server.Url("/slow"));
        request.TimeoutSeconds = 0;

        using var done = Finish(request);

        Assert.True(done.IsNetworkError);
        Assert.Equal("Request timeout", done.Error);
    }

    public static TheoryData<string, int, string, string?> Redirects => new()
    {
        // How the request is made, the redirect, where it points, and the failure (null: followed to the answer).
        { "GET", 302, "/here", null },
        { "GET", 301, "SAME/here", null },
        { "GET", 307, "OTHER/here", "not followed: a redirect to another address" },
        { "GET", 308, "http://localhost:PORT/here", "not followed: a redirect to another address" },
        { "GET", 302, "", "not followed: a redirect without an address" },
        { "POST", 307, "/here", "not followed: a redirect of a POST to" },
        { "POST", 303, "/here", "not followed: a redirect of a POST to" },
        { "POST", 308, "OTHER/here", "not followed: a redirect of a POST to" },
    };

    /// <summary>
    /// A server counts as the same only if both host and port match: OTHER differs in its port
    /// alone, and localhost in its host name alone, though it reaches the same machine. A POST is
    /// not followed even to its own server.
    /// </summary>
    [Theory]
    [MemberData(nameof(Redirects))]
    public void Only_a_get_is_redirected_and_only_to_its_own_server(string method, int status, string location, string? failure)
    {
        using var other = new LoopbackHttpServer();
        other.Reply("/here", 200, "elsewhere");
        server.Reply("/here", 200, "here");
        var port = new Uri(server.BaseUrl).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // SAME, OTHER and PORT stand for values known only once the servers run, so the theory
        // data can stay static.
        server.Redirect("/start", status, location.Replace("SAME", server.BaseUrl, StringComparison.Ordinal).Replace("OTHER", other.BaseUrl, StringComparison.Ordinal).Replace("PORT", port, StringComparison.Ordinal));
        var request = method == "GET" ? http.Get(server.Url("/start")) : http.PostForm(server.Url("/start"), [new("player", "ann"), new("score", "12")]);

        using var done = Finish(request);

        if (failure is null)
        {
            Assert.Equal((200, "here"), (done.ResponseCode, done.Text));
        }
        else
        {
            Assert.True(done.IsNetworkError);
            Assert.StartsWith(failure, done.Error, StringComparison.Ordinal);
        }

        // Checked for each row: a refused redirect must not have contacted the other server at
        // all.
        Assert.Empty(other.Received);
        // A followed redirect makes two requests, /start and /here; a refused one stops after
        // /start.
        Assert.Equal(failure is null ? 2 : 1, server.Received.Count);
    }

    [Fact]
    public void A_redirect_loop_on_its_own_server_ends_as_a_failure()
    {
        server.Redirect("/loop", 302, "/loop");

        using var done = Finish(http.Get(server.Url("/loop")));

        Assert.True(done.IsNetworkError);
        // Only the start of the message is compared, so the limit on redirects can change without
        // breaking the test.
        Assert.StartsWith("not followed: more than", done.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Disposing_a_request_under_way_aborts_it()
    {
        server.Hold("/slow");
        var request = http.Get(server.Url("/slow")).Send();
        // Waits until the server has read the request, so that Dispose hits an exchange under way
        // and not one that has yet to connect.
        Assert.True(SpinWait.SpinUntil(() => !server.Received.IsEmpty, Patience));

        request.Dispose();

        // The abort may finish on another thread after Dispose returns, so IsDone is polled. The
        // results stay readable on the disposed request.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience));
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void A_request_is_sent_once_and_reads_empty_until_then()
    {
        server.Reply("/once", 200, "one");
        using var request = http.Get(server.Url("/once"));
        Assert.False(request.IsSent);
        Assert.False(request.IsDone);
        // Before it is sent, Text is an empty string and not null, while Error is null.
        Assert.Equal((0, "", null), (request.ResponseCode, request.Text, request.Error));

        Finish(request);
        Assert.Throws<InvalidOperationException>(() => request.Send());
        // The refused second Send must not have reached the server either.
        Assert.Single(server.Received);
    }

    /// <summary>
    /// Sends the request unless that is already done, then blocks until it is done. It returns the
    /// same object, so a caller can put the result in a using declaration; a request that never
    /// ends fails the test with its method and address.
    /// </summary>
    private static HttpRequest Finish(HttpRequest request)
    {
        if (!request.IsSent)
        {
            request.Send();
        }

        Assert.True(SpinWait.SpinUntil(() => request.IsDone, Patience), $"no end to {request.Method} {request.Url}");
        return request;
    }

    public void Dispose() => server.Dispose();
}
