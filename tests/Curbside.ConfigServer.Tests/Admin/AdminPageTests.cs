/*
 * Drives the admin pages over HTTP: signing in and out, lockout, anti-forgery tokens, editing
 * games and the dashboard. Tests start a server through StartAsync on a temporary folder that
 * holds two game records. AdminClient plays the browser with its own cookies, while server.Client
 * uses the public game addresses to upload installs and to see what was really stored. Session and
 * lockout times are reached by advancing the shared clock, not by waiting. GameFields builds the
 * form for a game, and Record picks one game out of the public reply.
 */
using System.Net;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Admin;

public sealed class AdminPageTests : IDisposable
{
    /// <summary>
    /// A test that starts two servers gives both this folder, so the second finds what the first
    /// one stored.
    /// </summary>
    private readonly TempFolder folder = new();
    /// <summary>
    /// The server reads its time from this clock, so Advance moves session expiry and the lockout
    /// window at once.
    /// </summary>
    private readonly ManualClock clock = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder is fresh each time. The
    /// records, with the tokens 7001 and 7002, must be written before a test starts its server.
    /// </summary>
    public AdminPageTests() => folder.Write("games.json", SampleRecords.TwoGames);

    public void Dispose() => folder.Dispose();

    private Task<RunningServer> StartAsync(string? key = AdminClient.Key) =>
        RunningServer.StartAsync(folder.Path, s => s with { AdminKey = key, Clock = clock, TrustedProxies = ["127.0.0.1"] });

    [Fact]
    public async Task Without_an_admin_key_there_is_no_admin_page_and_the_game_is_served()
    {
        await using var server = await StartAsync(key: null);

        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/admin")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.PostAsync("/admin/login", new StringContent(""))).StatusCode);
        // The missing key must switch off just the admin part; the public data still has to be
        // served.
        Assert.Equal(HttpStatusCode.OK, (await server.Client.GetAsync("/game/gamedetailsdata")).StatusCode);
    }

    /// <summary>
    /// The second and third keys are longer than 16 characters as written, but nothing and nine
    /// characters ("short key") once the outer spaces are gone. Their refusal shows that padding
    /// does not count towards the length.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("                        ")]
    [InlineData("      short key       ")]
    public async Task A_short_admin_key_stops_the_start(string key)
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => StartAsync(key));

        Assert.Contains("shorter than 16 characters", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Signing_in_gives_an_httponly_strict_expiring_cookie_and_the_games_with_their_installs()
    {
        await using var server = await StartAsync();
        // Gives token 7002 its one install, the 1 expected in the Other Game row below.
        await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "7002")));
        using var admin = new AdminClient(server.BaseAddress);

        var (reply, _) = await admin.SignInAsync();

        // The client does not follow redirects, so the 303 and the cookie it sets can be checked
        // here.
        Assert.Equal(HttpStatusCode.SeeOther, reply.StatusCode);
        Assert.Equal("/admin", reply.Headers.Location?.OriginalString);
        var cookie = Assert.Single(reply.Headers.GetValues("Set-Cookie"), c => c.StartsWith("curbside_admin=", StringComparison.Ordinal));
        Assert.Contains("httponly", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("samesite=strict", cookie, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("path=/admin", cookie, StringComparison.OrdinalIgnoreCase);
        // The range [8..] cuts off "expires=", which is eight characters. Splitting at semicolons
        // keeps the date whole, because a cookie date holds a comma but no semicolon.
        var expires = DateTimeOffset.Parse(cookie.Split(';').Select(p => p.Trim()).Single(p => p.StartsWith("expires=", StringComparison.Ordinal))[8..], System.Globalization.CultureInfo.InvariantCulture);
        // The session lasts about 30 minutes by the test clock. The minute of slack on either side
        // is needed because a cookie date has whole seconds, so an exact comparison could fail.
        Assert.InRange(expires, clock.GetUtcNow().AddMinutes(29), clock.GetUtcNow().AddMinutes(31));

        var (page, html) = await admin.GetAsync("/admin");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        // Ties name, ads state and install count to one table row, so a 1 elsewhere on the page
        // cannot satisfy it. The \s* parts let the markup break lines between cells.
        Assert.Matches(@"<td>Other Game</td>\s*<td><span class=""pill off"">ads off</span></td>\s*<td class=""number"">1</td>", html);
        // no-store keeps browsers from holding a copy of the page, and frame-ancestors 'none'
        // keeps other sites from framing it.
        Assert.Contains("no-store", page.Headers.CacheControl?.ToString() ?? "", StringComparison.Ordinal);
        Assert.Contains("frame-ancestors 'none'", string.Join(" ", page.Headers.GetValues("Content-Security-Policy")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_session_ends_when_the_cookie_expires()
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);
        await admin.SignInAsync();

        // One minute past the half hour that the cookie is given at sign-in.
        clock.Advance(TimeSpan.FromMinutes(31));

        var (reply, html) = await admin.GetAsync("/admin/games/new");
        Assert.Equal(HttpStatusCode.SeeOther, reply.StatusCode);
        Assert.Contains("Sign in", (await admin.GetAsync("/admin/login")).Html, StringComparison.Ordinal);
        // The redirect must come without a body, so nothing of the form reaches someone whose
        // session has ended.
        Assert.Empty(html);
    }

    [Fact]
    public async Task A_wrong_key_is_refused_and_signs_nobody_in()
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);

        var (reply, html) = await admin.SignInAsync("a-long-enough-admin-kez");

        Assert.Equal(HttpStatusCode.Unauthorized, reply.StatusCode);
        Assert.Contains("Wrong key.", html, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.SeeOther, (await admin.GetAsync("/admin/games/new")).Reply.StatusCode);
        // The odd ending "kez" marks the wrong key, so the search finds a log line that repeats
        // the failed attempt; the second condition does the same for the real key.
        Assert.DoesNotContain(server.LogLines, l => l.Contains("kez", StringComparison.Ordinal) || l.Contains(AdminClient.Key, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Five_wrong_keys_lock_that_address_out_for_a_minute_and_no_other()
    {
        await using var server = await StartAsync();
        // Both clients connect from the same machine and differ just in the forwarded address,
        // which is what the lockout has to go by.
        using var attacker = new AdminClient(server.BaseAddress, forwardedFor: "198.51.100.7");
        using var neighbour = new AdminClient(server.BaseAddress, forwardedFor: "198.51.100.8");

        var statuses = new List<HttpStatusCode>();
        // The attempts fall at 0, 5, 10, 15 and 20 seconds, so the five are well inside one
        // minute.
        for (var i = 0; i < 5; i++)
        {
            statuses.Add((await attacker.SignInAsync($"wrong-key-number-{i}")).Reply.StatusCode);
            clock.Advance(TimeSpan.FromSeconds(5));
        }

        // The fifth wrong key is itself answered with 429: four refusals, then the lock, and not a
        // fifth 401 first.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, 4), HttpStatusCode.TooManyRequests], statuses);
        // Uses the right key, which must be turned away too while the lock holds; otherwise a
        // guesser would learn of a hit during the lockout.
        var (locked, html) = await attacker.SignInAsync();
        Assert.Equal(HttpStatusCode.TooManyRequests, locked.StatusCode);
        Assert.Contains("Too many wrong keys from this address", html, StringComparison.Ordinal);
        Assert.NotNull(locked.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.SeeOther, (await neighbour.SignInAsync()).Reply.StatusCode);

        // The fifth wrong key was 5 seconds before the refused attempt above. After 61 more
        // seconds a minute has passed counted from either of them, so the right key works again.
        clock.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(HttpStatusCode.SeeOther, (await attacker.SignInAsync()).Reply.StatusCode);
    }

    [Fact]
    public async Task Wrong_keys_spread_over_more_than_a_minute_do_not_lock_out()
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);

        // Five attempts in a row span four gaps of 16 seconds, 64 in total, so no minute holds
        // five wrong keys. A gap of 15 seconds would put the fifth exactly at the minute. Eight
        // rounds go past five, so a plain count that forgets nothing would fail here.
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await admin.SignInAsync($"wrong-key-number-{i}")).Reply.StatusCode);
            clock.Advance(TimeSpan.FromSeconds(16));
        }

        Assert.Equal(HttpStatusCode.SeeOther, (await admin.SignInAsync()).Reply.StatusCode);
    }

    /// <summary>
    /// Pairs the page a form stands on with the address it posts to. They differ for sign-out,
    /// whose form is on the dashboard.
    /// </summary>
    public static TheoryData<string, string> FormsWithoutToken => new()
    {
        { "/admin/login", "/admin/login" },
        { "/admin/games/new", "/admin/games/new" },
        { "/admin", "/admin/logout" },
    };

    [Theory]
    [MemberData(nameof(FormsWithoutToken))]
    public async Task A_form_posted_without_its_anti_forgery_token_is_refused(string page, string action)
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);
        // The sign-in form is tried signed out, since the last check could not otherwise tell
        // whether the forged post had signed the client in.
        if (action != "/admin/login")
        {
            await admin.SignInAsync();
        }

        // One set of fields serves the three forms. It holds the right key, so that the missing
        // token is what stops the sign-in, and the token 6666, which would show up in the public
        // data if the game were saved.
        var fields = new[] { ("key", AdminClient.Key), ("name", "Forged"), ("token_no", "6666"), ("start_ad", "on") };
        var (reply, html) = await admin.SubmitAsync(page, action, fields, withToken: false);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains("Form refused", html, StringComparison.Ordinal);
        Assert.DoesNotContain("6666", await server.Client.GetStringAsync("/game/gamedetailsdata"), StringComparison.Ordinal);
        var signedIn = (await admin.GetAsync("/admin/games/new")).Reply.StatusCode == HttpStatusCode.OK;
        // A forged sign-in must leave the client signed out, and a forged sign-out must leave it
        // signed in. For "/admin/logout" the expected value is therefore true.
        Assert.Equal(action != "/admin/login", signedIn);
    }

    [Fact]
    public async Task A_token_from_another_session_is_refused()
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);
        using var stranger = new AdminClient(server.BaseAddress);
        await admin.SignInAsync();
        // A genuine token, but handed to a client with other cookies. It tests that tokens are
        // bound to their session, not merely that one is present.
        var strangersToken = AdminClient.TokenOf((await stranger.GetAsync("/admin/login")).Html);

        // withToken is false so that the client does not add its own valid token beside the
        // stranger's.
        var (reply, _) = await admin.SubmitAsync("/admin/games/new", "/admin/games/new",
            [("name", "Forged"), ("token_no", "6666"), ("__antiforgery", strangersToken)], withToken: false);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task An_added_and_edited_record_is_what_the_next_get_serves()
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);
        await admin.SignInAsync();

        var (added, _) = await admin.SubmitAsync("/admin/games/new", "/admin/games/new", GameFields("New <Game>", "8001", startAd: true));
        Assert.Equal(HttpStatusCode.SeeOther, added.StatusCode);
        // Read straight after the save with no restart between, so a cached copy of the old reply
        // would fail here.
        Assert.True(Record(await server.Client.GetStringAsync("/game/gamedetailsdata"), "8001").GetProperty("start_ad").GetBoolean());

        // Follows the redirect by hand, because the page it leads to carries the notice about the
        // saved game.
        var (dashboard, html) = await admin.GetAsync(added.Headers.Location!.OriginalString);
        Assert.Contains("Saved the game with token 8001.", html, StringComparison.Ordinal);
        // The name holds angle brackets on purpose: the page must show them escaped, while the
        // JSON further down must give them back as typed.
        Assert.Contains("New &lt;Game&gt;", html, StringComparison.Ordinal);
        // The id in the edit address is not the game's token, so it is read from the page. The
        // pattern also demands the link with token=8001 right after it, which picks this game's
        // row among the others. Without a match the value is empty and the edit below would go to
        // the wrong address.
        var id = System.Text.RegularExpressions.Regex.Match(html, @"href=""/admin/games/(\d+)"">Edit</a><a href=""/admin\?token=8001").Groups[1].Value;

        // With startAd false the field is left out of the form, as a browser does with an unticked
        // box. The server has to read its absence as false, not as unchanged.
        var (saved, _) = await admin.SubmitAsync($"/admin/games/{id}", $"/admin/games/{id}", GameFields("New <Game>", "8001", startAd: false));
        Assert.Equal(HttpStatusCode.SeeOther, saved.StatusCode);

        var record = Record(await server.Client.GetStringAsync("/game/gamedetailsdata"), "8001");
        Assert.False(record.GetProperty("start_ad").GetBoolean());
        Assert.Equal("New <Game>", record.GetProperty("name").GetString());
        Assert.Equal("unit-8001", record.GetProperty("admob_init").GetString());
        Assert.Equal(HttpStatusCode.OK, dashboard.StatusCode);
    }

    /// <summary>
    /// An empty name, a token that a game in games.json already has, and a quote inside the name.
    /// </summary>
    [Theory]
    [InlineData("", "7009", "\"name\" is empty")]
    [InlineData("Twin", "7001", "another game has the token 7001")]
    [InlineData("Quote\"d", "7009", "\"name\" holds a control character, a quote or a backslash")]
    public async Task A_record_that_breaks_a_rule_is_shown_again_with_the_problem_and_not_saved(string name, string token, string problem)
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);
        await admin.SignInAsync();
        var before = await server.Client.GetStringAsync("/game/gamedetailsdata");

        var (reply, html) = await admin.SubmitAsync("/admin/games/new", "/admin/games/new", GameFields(name, token, startAd: true));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        // The page escapes the message, so its quotes arrive as entities. Passing the expected
        // text through the same kind of encoder makes the two comparable.
        Assert.Contains(System.Text.Encodings.Web.HtmlEncoder.Default.Encode(problem), html, StringComparison.Ordinal);
        // Comparing the whole reply also catches a change to another record, such as the existing
        // 7001 in the duplicate case.
        Assert.Equal(before, await server.Client.GetStringAsync("/game/gamedetailsdata"));
    }

    [Fact]
    public async Task Signed_out_the_forms_lead_back_to_the_sign_in_and_change_nothing()
    {
        await using var server = await StartAsync();
        using var admin = new AdminClient(server.BaseAddress);
        // This client's own token from the sign-in page, so that the anti-forgery check is met and
        // the missing session is what turns the post away. The 303 below, in place of a 400, shows
        // the difference.
        var token = AdminClient.TokenOf((await admin.GetAsync("/admin/login")).Html);

        var (reply, _) = await admin.SubmitAsync("/admin/login", "/admin/games/new", [.. GameFields("Sneaky", "6000", true), ("__antiforgery", token)], withToken: false);

        Assert.Equal(HttpStatusCode.SeeOther, reply.StatusCode);
        Assert.DoesNotContain("6000", await server.Client.GetStringAsync("/game/gamedetailsdata"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_chart_counts_the_chosen_tokens_installs_per_day()
    {
        await using var server = await StartAsync();
        // One install for 7001 and two for 7002: a chart that ignored the chosen token would show
        // 3.
        foreach (var token in new[] { "7001", "7002", "7002" })
        {
            await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", token)));
        }

        using var admin = new AdminClient(server.BaseAddress);
        await admin.SignInAsync();

        var html = (await admin.GetAsync("/admin?token=7002")).Html;

        Assert.Contains("Installs per day of token 7002", html, StringComparison.Ordinal);
        // The closing quote pins the total to the end of an attribute value, so a longer text
        // after "in all" would not match.
        Assert.Contains(": 2 in all\"", html, StringComparison.Ordinal);
        Assert.Contains($"<title>{DateTime.UtcNow:yyyy-MM-dd}: 2 installs</title>", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_new_admin_key_ends_the_sessions_of_the_old_one()
    {
        // Sends no request itself. It holds the cookies after the first server and its client are
        // gone, since the second server's address is not known yet.
        using var signedIn = new AdminClient(new Uri("http://127.0.0.1/"));
        await using (var first = await StartAsync())
        {
            using var onFirst = new AdminClient(first.BaseAddress);
            await onFirst.SignInAsync();
            // Shows that the cookie worked before the change; without this, the refusal below
            // could have another cause.
            Assert.Equal(HttpStatusCode.OK, (await onFirst.GetAsync("/admin/games/new")).Reply.StatusCode);
            onFirst.CopyCookiesTo(signedIn);
        }

        // The folder stays the same and the admin key differs, so the key is what ends the old
        // session.
        await using var second = await StartAsync(key: "another-long-admin-key");
        using var stale = new AdminClient(second.BaseAddress);
        signedIn.CopyCookiesTo(stale);

        Assert.Equal(HttpStatusCode.SeeOther, (await stale.GetAsync("/admin/games/new")).Reply.StatusCode);
        // The old cookie must not stand in the way of a new sign-in from the same browser.
        Assert.Equal(HttpStatusCode.SeeOther, (await stale.SignInAsync("another-long-admin-key")).Reply.StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await stale.GetAsync("/admin/games/new")).Reply.StatusCode);
    }

    [Fact]
    public async Task A_copy_of_the_cookie_is_refused_after_sign_out_also_after_a_restart()
    {
        using var copy = new AdminClient(new Uri("http://127.0.0.1/"));
        await using (var first = await StartAsync())
        {
            using var admin = new AdminClient(first.BaseAddress);
            await admin.SignInAsync();
            // Copied before signing out, while the client still holds the signed-in cookie.
            admin.CopyCookiesTo(copy);
            await admin.SubmitAsync("/admin", "/admin/logout", []);
            using var copyHere = new AdminClient(first.BaseAddress);
            copy.CopyCookiesTo(copyHere);
            // Clearing the cookie in the browser that signed out would not be enough: the server
            // itself has to refuse the copy.
            Assert.Equal(HttpStatusCode.SeeOther, (await copyHere.GetAsync("/admin/games/new")).Reply.StatusCode);
        }

        // Same folder and same admin key, so neither explains a refusal. The sign-out has to
        // outlast the process that handled it.
        await using var second = await StartAsync();
        using var copyThere = new AdminClient(second.BaseAddress);
        copy.CopyCookiesTo(copyThere);
        Assert.Equal(HttpStatusCode.SeeOther, (await copyThere.GetAsync("/admin/games/new")).Reply.StatusCode);
    }

    [Fact]
    public async Task A_direction_override_in_a_strangers_token_is_shown_not_obeyed_on_the_dashboard()
    {
        await using var server = await StartAsync();
        // U+202E makes the text after it display from right to left, so "1007 nekot" would be read
        // as "token 7001", a token that has a record.
        await server.Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", "\u202E1007 nekot")));
        using var admin = new AdminClient(server.BaseAddress);
        await admin.SignInAsync();

        var html = (await admin.GetAsync("/admin")).Html;

        Assert.Contains(@"<td>\u202E1007 nekot</td>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("\u202E", html, StringComparison.Ordinal);
        // A browser turns the numeric entity back into the character, so ordinary HTML escaping
        // would not be enough.
        Assert.DoesNotContain("&#x202E;", html, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// admob_init is derived from the token, so "8001" gives "unit-8001" and a test can check that
    /// the field reached the right record. start_ad is added just when set, because an unticked box
    /// sends nothing.
    /// </summary>
    internal static (string, string)[] GameFields(string name, string token, bool startAd)
    {
        var fields = new List<(string, string)>
        {
            ("name", name), ("token_no", token), ("admob_init", $"unit-{token}"), ("admob_rewarded", "r"),
            ("unity_appid", "a"), ("unity_init", "i"), ("unity_reward", "w"),
        };
        if (startAd)
        {
            fields.Add(("start_ad", "on"));
        }

        return [.. fields];
    }

    /// <summary>
    /// Single throws when no record has the token and also when two do, so a duplicate fails the
    /// test. Clone is needed because the document is disposed on return and its elements cannot be
    /// read after that.
    /// </summary>
    internal static JsonElement Record(string reply, string token)
    {
        using var json = JsonDocument.Parse(reply);
        return json.RootElement.GetProperty("data").EnumerateArray().Single(r => r.GetProperty("token_no").GetString() == token).Clone();
    }
}
