/*
 * Runs two servers against one PostgreSQL database to show that either can stand in for the other.
 * StartPairAsync gives them separate folders but the same database, admin key and clock. Each test
 * then acts through one replica and looks through the other, covering record edits, uploads, forms
 * and sign-out. Edits reach the other replica by polling, which a test triggers by advancing the
 * shared ManualClock.
 */
using System.Net;
using Curbside.ConfigServer.Tests.Admin;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>Two replicas on one PostgreSQL database, sharing nothing else, as behind a load balancer.</summary>
[Collection(PostgresCollection.Name)]
public sealed class ReplicaTests(SharedPostgres postgres) : IDisposable
{
    private readonly TempFolder one = new();
    /// <summary>
    /// Moves only when a test advances it, so a test decides when a poll comes due on either
    /// server.
    /// </summary>
    private readonly ManualClock clock = new();
    private readonly TempFolder two = new();

    // The default poll, as deployed.
    private static readonly TimeSpan RefreshInterval = new ServerSettings { DataFolder = "" }.RecordsRefreshInterval;

    public void Dispose()
    {
        one.Dispose();
        two.Dispose();
    }

    private async Task<(RunningServer A, RunningServer B)> StartPairAsync()
    {
        var database = await postgres.Require().CreateDatabaseAsync();
        one.Write("games.json", SampleRecords.TwoGames);
        two.Write("games.json", SampleRecords.TwoGames);
        ServerSettings Replica(ServerSettings s) => s with { Database = database, AdminKey = AdminClient.Key, Clock = clock, RecordsRefreshInterval = RefreshInterval };
        // Both starts are under way together, so the two replicas meet the same new database at
        // once, each with its own copy of the seed records.
        var starting = new[] { RunningServer.StartAsync(one.Path, Replica), RunningServer.StartAsync(two.Path, Replica) };
        var started = await Task.WhenAll(starting);
        return (started[0], started[1]);
    }

    [SkippableFact]
    public async Task An_edit_on_one_replicas_admin_page_is_served_by_the_other_at_its_next_poll()
    {
        var (a, b) = await StartPairAsync();
        // The tuple itself is not disposable, so each server gets its own await using; B is
        // disposed before A.
        await using var _a = a;
        await using var _b = b;
        // Both replicas had the same games.json to load, so exactly one record for 7001 shows that
        // the seeding was not done twice.
        Assert.Single((await a.Store.GetGamesAsync(CancellationToken.None)).Games, g => g.Game.TokenNo == "7001");
        using var admin = new AdminClient(a.BaseAddress);
        await admin.SignInAsync();

        // The seed record has start_ad on, as the check on B below shows, so turning it off makes
        // the edit visible.
        var (saved, _) = await admin.SubmitAsync("/admin/games/1", "/admin/games/1", AdminPageTests.GameFields("Curbside", "7001", startAd: false));
        Assert.Equal(HttpStatusCode.SeeOther, saved.StatusCode);

        // The replica that took the edit serves it at once, without a poll.
        Assert.False(await AdsOnAsync(a));
        // No poll has come due on the other replica yet: it still serves what it had.
        Assert.True(await AdsOnAsync(b));

        clock.Advance(RefreshInterval);

        // The poll runs on its own after the tick; wait for it a bounded number of times.
        for (var attempt = 0; attempt < 400 && await AdsOnAsync(b); attempt++)
        {
            await Task.Delay(25);
        }

        Assert.False(await AdsOnAsync(b));
        var first = await a.Client.GetAsync("/game/gamedetailsdata");
        var second = await b.Client.GetAsync("/game/gamedetailsdata");
        // Equal ETags let a client revalidate against either replica after a balancer moves it.
        Assert.Equal(first.Headers.ETag, second.Headers.ETag);
    }

    private static async Task<bool> AdsOnAsync(RunningServer server) =>
        AdminPageTests.Record(await server.Client.GetStringAsync("/game/gamedetailsdata"), "7001").GetProperty("start_ad").GetBoolean();

    [SkippableFact]
    public async Task Two_hundred_concurrent_uploads_spread_over_both_are_all_stored_exactly_once()
    {
        var (a, b) = await StartPairAsync();
        await using var _a = a;
        await using var _b = b;

        // Even numbers go to A and odd ones to B, 100 each, and the tokens u0 to u199 are
        // distinct. A lost upload would lower the number of tokens, and a repeated one would raise
        // a count above 1.
        var replies = await Task.WhenAll(Enumerable.Range(0, 200).Select(i =>
            (i % 2 == 0 ? a : b).Client.PostAsync("/game/adddetails", Game.AddDetailsTests.Form(("name", "n"), ("package_name", "p"), ("token_no", $"u{i}")))));

        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        // Asking one replica is enough, since the rows of both are in the shared database.
        var counts = await b.Store.CountInstallsByTokenAsync(CancellationToken.None);
        Assert.Equal(200, counts.Count);
        Assert.All(counts.Values, c => Assert.Equal(1, c));
    }

    [SkippableFact]
    public async Task A_session_and_a_form_from_one_replica_are_good_on_the_other()
    {
        var (a, b) = await StartPairAsync();
        await using var _a = a;
        await using var _b = b;
        using var onA = new AdminClient(a.BaseAddress);
        await onA.SignInAsync();
        // The form is fetched from A, so the antiforgery token in it was issued there.
        var formPage = (await onA.GetAsync("/admin/games/new")).Html;
        using var onB = new AdminClient(b.BaseAddress);
        onA.CopyCookiesTo(onB);

        // A's token is passed among the fields and withToken is false, so B has to accept a token
        // it did not issue, along with the copied session.
        var (reply, _) = await onB.SubmitAsync("/admin/games/new", "/admin/games/new",
            [.. AdminPageTests.GameFields("Sent to B", "8100", startAd: true), ("__antiforgery", AdminClient.TokenOf(formPage))], withToken: false);

        Assert.Equal(HttpStatusCode.SeeOther, reply.StatusCode);
        Assert.Contains("Sent to B", await b.Client.GetStringAsync("/game/gamedetailsdata"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task Signing_out_on_one_replica_ends_the_session_on_the_other_for_a_copied_cookie()
    {
        var (a, b) = await StartPairAsync();
        await using var _a = a;
        await using var _b = b;
        using var onA = new AdminClient(a.BaseAddress);
        await onA.SignInAsync();
        // A second client with the same cookies. Signing out may clear the cookie in onA, but this
        // copy keeps it, so only ending the session on the server can shut it out.
        using var copy = new AdminClient(b.BaseAddress);
        onA.CopyCookiesTo(copy);
        // Shows that the copied cookie works first; otherwise the redirect after the sign-out
        // would prove nothing.
        Assert.Equal(HttpStatusCode.OK, (await copy.GetAsync("/admin/games/new")).Reply.StatusCode);

        var (signedOut, _) = await onA.SubmitAsync("/admin", "/admin/logout", []);

        Assert.Equal(HttpStatusCode.SeeOther, signedOut.StatusCode);
        // The same request is now redirected. The clock has not been advanced in between, so the
        // sign-out must take effect on B without waiting for a poll.
        Assert.Equal(HttpStatusCode.SeeOther, (await copy.GetAsync("/admin/games/new")).Reply.StatusCode);
        Assert.Contains("Sign in", (await copy.GetAsync("/admin/login")).Html, StringComparison.Ordinal);
    }
}
