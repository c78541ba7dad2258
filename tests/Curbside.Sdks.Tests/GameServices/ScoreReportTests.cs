/*
 * Follows a reported score to its two destinations, this computer's store and the server, and
 * checks the success flag that ServicesGame.Report returns. RealServer is used where the stored
 * value matters, and a scripted LoopbackHttpServer where the request itself or a failure does. The
 * store is written whatever the server does, provided that the player is signed in and the
 * leaderboard has a name.
 */
using Curbside.Engine.Platform;
using Curbside.Engine.Tests.Net;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>Reported scores: kept on this computer, sent to the server while online, and the completion says whether both took them.</summary>
public sealed class ScoreReportTests
{
    /// <summary>
    /// The extremes catch any narrowing on the way: long.MaxValue, 9223372036854775807, fits
    /// neither an int nor exactly in a double.
    /// </summary>
    [Theory]
    [InlineData(-5L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(0L)]
    public async Task A_score_reaches_the_store_and_the_server_as_the_same_64_bit_value(long score)
    {
        await using var server = await RealServer.StartAsync();
        using var game = new ServicesGame(server.GameUrl);
        game.SignIn();

        Assert.True(game.Report(score));

        Assert.Equal([score], game.StoredScores());
        Assert.Equal([(ServicesGame.Player, score)], await server.TopAsync(ServicesGame.Board));
    }

    [Fact]
    public void The_form_carries_the_leaderboard_the_player_and_the_score_in_digits()
    {
        using var server = new LoopbackHttpServer();
        server.Reply("/game/scores", 200, """{"status":200}""");
        using var game = new ServicesGame(server.BaseUrl + "/game");
        game.SignIn();

        Assert.True(game.Report(-2147483648L));

        var sent = Assert.Single(server.Received);
        // Pins the field order and the bare digits, without group separators, that make up the
        // form.
        Assert.Equal(("POST", "leaderboard=board.levels&player=ann&score=-2147483648"), (sent.Method, sent.BodyText));
    }

    [Fact]
    public void A_player_who_is_not_signed_in_reports_nothing()
    {
        using var server = new LoopbackHttpServer();
        using var game = new ServicesGame(server.BaseUrl + "/game");
        game.Services.Activate();

        Assert.False(game.Report(7));

        Assert.Empty(game.StoredScores());
        // A pause in real time, because a request sent by mistake could still be on its way and an
        // immediate check would miss it.
        Thread.Sleep(200);
        Assert.Empty(server.Received);
        Assert.Contains("game services: score not reported: the player is not signed in", game.LogTexts);
    }

    /// <summary>
    /// Success offline means that the store alone is enough when nothing could be sent. Once a send
    /// is attempted, its failure makes the report fail, though the score is kept.
    /// </summary>
    public static TheoryData<string, bool, string?> ServerStates => new()
    {
        // What the server does, whether the report succeeds, and the warning when it does not.
        { "answers", true, null },
        { "refuses", false, "game services: the server did not take the score: HTTP/1.1 400 Status" },
        { "is down", false, "game services: the server did not take the score: Connection refused" },
        { "is offline", true, null },
    };

    [Theory]
    [MemberData(nameof(ServerStates))]
    public void The_score_is_kept_on_this_computer_whatever_the_server_does(string state, bool expected, string? warning)
    {
        using var server = new LoopbackHttpServer();
        server.Reply("/game/scores", state == "refuses" ? 400 : 200, """{"status":200}""");
        var url = state == "is down" ? $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/game" : server.BaseUrl + "/game";
        using var game = new ServicesGame(url);
        game.SignIn();
        // Set after sign-in and before the report, as reachability decides whether a send is
        // attempted at all.
        game.App.InternetReachability = state == "is offline" ? Reachability.NotReachable : Reachability.LocalNetwork;

        Assert.Equal(expected, game.Report(12));

        Assert.Equal([12L], game.StoredScores());
        if (warning is not null)
        {
            // Only the start is compared, since the wording after it can vary with the system.
            Assert.Contains(game.LogTexts, l => l.StartsWith(warning, StringComparison.Ordinal));
        }

        if (state == "is offline")
        {
            Thread.Sleep(200);
            Assert.Empty(server.Received);
        }
    }

    [Fact]
    public void A_report_to_no_leaderboard_fails_and_keeps_nothing()
    {
        using var game = new ServicesGame();
        game.SignIn();

        // The empty identifier is turned down before the store is touched, so no row appears under
        // an empty board name either.
        Assert.False(game.Report(3, board: ""));

        Assert.Empty(game.StoredScores(""));
    }

    [Fact]
    public void The_scores_stay_on_this_computer_from_one_run_to_the_next()
    {
        using var first = new ServicesGame();
        first.SignIn();
        first.Report(4);
        first.Report(9);
        // Closes the first run's store now; the using declaration would do so only at the end of
        // the test, after the second game had opened the same folder.
        first.Services.Dispose();

        // Declared after the first game and therefore disposed before it, so the second run has
        // let go of the shared folder by then.
        using var second = new ServicesGame(dataFolder: first.DataFolder);
        second.SignIn();
        var board = second.OpenLeaderboard();

        // The 9 must have come from disk, as the second game reported nothing. The 4 is missing
        // because only the player's best is listed.
        Assert.Equal([9L], board.Rows.Select(r => r.Score));
    }
}
