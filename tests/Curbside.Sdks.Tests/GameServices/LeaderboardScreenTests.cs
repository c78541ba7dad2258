/*
 * Checks where the leaderboard screen gets its rows, how it names that source and how it marks the
 * local player. RealServer serves the tests that need true ranking, LoopbackHttpServer those that
 * need a scripted reply, and a ServicesGame without an address those that need neither. Most tests
 * sign in, report scores, open the board with OpenLeaderboard and then read the screen's rows and
 * texts.
 */
using Curbside.Engine.Platform;
using Curbside.Engine.Tests.Net;
using Curbside.Sdks.GameServices;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>The leaderboard screen: the server's top ten when it answers, this computer's otherwise, saying which, with the local player marked.</summary>
public sealed class LeaderboardScreenTests
{
    [Fact]
    public async Task The_screen_shows_the_servers_top_with_the_local_player_marked()
    {
        await using var server = await RealServer.StartAsync();
        // The other players' 30 and 5 lie on either side of ann's 12, so she must come out second.
        await server.PostAsync(ServicesGame.Board, "bo", 30);
        await server.PostAsync(ServicesGame.Board, "cy", 5);
        using var game = new ServicesGame(server.GameUrl);
        game.SignIn();
        game.Report(12);

        var screen = game.OpenLeaderboard();

        Assert.Equal(ScoresSource.Server, screen.Source);
        Assert.Equal("Top ten of every player, from the server", screen.SourceText);
        Assert.Equal(("Levels completed", "All time"), (screen.Title, screen.SpanText));
        Assert.Equal(
            [(1, "bo", 30L, false), (2, "ann", 12L, true), (3, "cy", 5L, false)],
            screen.Rows.Select(r => (r.Rank, r.Player, r.Score, r.IsLocalPlayer)));
        // The extra line with the player's own best is left out when the player is already among
        // the rows.
        Assert.Null(screen.YourBestText);
        Assert.Contains("game services: leaderboard \"Levels completed\" from the server, 3 players; ann is 2nd with 12", game.LogTexts);
    }

    /// <summary>
    /// Pairs a server state, matched by name in the test below, with the text on the screen. A 200
    /// reply that is malformed or for another board counts as unreadable, while a 503 reads the
    /// same as no answer at all.
    /// </summary>
    public static TheoryData<string, string> Fallbacks => new()
    {
        { "is down", "Scores on this computer only: the server did not answer" },
        { "answers nonsense", "Scores on this computer only: the server's reply could not be read" },
        { "answers for another board", "Scores on this computer only: the server's reply could not be read" },
        { "names half a character", "Scores on this computer only: the server's reply could not be read" },
        { "names its board with half a character", "Scores on this computer only: the server's reply could not be read" },
        { "fails", "Scores on this computer only: the server did not answer" },
        { "is offline", "Scores on this computer only: offline" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Without_the_server_the_screen_falls_back_to_this_computers_scores(string state, string sourceText)
    {
        using var server = new LoopbackHttpServer();
        server.Reply("/game/scores", 200, """{"status":200}""");
        // The scripted reply must be registered under the exact path and query the screen asks
        // for. The states "is down" and "is offline" have no case in the switch: the first is made
        // by the address, the second by the reachability.
        var top = "/game/scores?leaderboard=board.levels&top=10";
        switch (state)
        {
            case "answers nonsense": server.Reply(top, 200, "<html>busy</html>"); break;
            case "answers for another board": server.Reply(top, 200, """{"status":200,"leaderboard":"other","data":[{"rank":1,"player":"zed","score":99}]}"""); break;
            // The raw string passes the escape on as written, so the JSON is well formed but
            // decodes to one half of a surrogate pair, which is not valid text. The next case does
            // the same in the board's name.
            case "names half a character": server.Reply(top, 200, """{"status":200,"leaderboard":"board.levels","data":[{"rank":1,"player":"\ud800","score":99}]}"""); break;
            case "names its board with half a character": server.Reply(top, 200, """{"status":200,"leaderboard":"\udc00","data":[]}"""); break;
            case "fails": server.Reply(top, 503, """{"status":503,"error":"the database is unreachable"}"""); break;
        }

        var url = state == "is down" ? $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/game" : server.BaseUrl + "/game";
        using var game = new ServicesGame(url);
        game.SignIn();
        // Both scores are reported offline, and the state under test is set only afterwards, so it
        // is the opening of the board that meets it.
        game.App.InternetReachability = Reachability.NotReachable;
        game.Report(8);
        game.Report(3);
        game.App.InternetReachability = state == "is offline" ? Reachability.NotReachable : Reachability.LocalNetwork;

        var screen = game.OpenLeaderboard();

        Assert.Equal(ScoresSource.ThisComputer, screen.Source);
        Assert.Equal(sourceText, screen.SourceText);
        // Reports of 8 and 3 give one row, because the board lists a player's best and not each
        // score.
        Assert.Equal([(1, "ann", 8L, true)], screen.Rows.Select(r => (r.Rank, r.Player, r.Score, r.IsLocalPlayer)));
    }

    [Fact]
    public void Names_from_the_server_are_shown_short_and_without_characters_that_steer_the_text()
    {
        using var server = new LoopbackHttpServer();
        var huge = new string('x', 240_000);
        // With two dollar signs only the doubled braces insert a value, and the single ones stay
        // JSON. The escapes decode to a right-to-left override, an escape character and a bell,
        // and these must be gone from the names shown while the ordinary characters around them
        // stay.
        server.Reply(
            "/game/scores?leaderboard=board.levels&top=10",
            200,
            $$"""{"status":200,"leaderboard":"board.levels","data":[{"rank":1,"player":"{{huge}}","score":3},{"rank":2,"player":"abc\u202Egpj.exe","score":2},{"rank":3,"player":"\u001b]0;owned\u0007bo","score":1}]}""");
        using var game = new ServicesGame(server.BaseUrl + "/game");
        game.SignIn();

        var screen = game.OpenLeaderboard();

        Assert.Equal(ScoresSource.Server, screen.Source);
        // The long name is cut to MaxShownGraphemes characters and then gets three dots.
        Assert.Equal(
            [new string('x', ServerScores.MaxShownGraphemes) + "...", "abcgpj.exe", "]0;ownedbo"],
            screen.Rows.Select(r => r.Player));
    }

    [Fact]
    public async Task A_player_outside_the_top_ten_sees_their_own_best_under_it()
    {
        await using var server = await RealServer.StartAsync();
        for (var i = 0; i < 12; i++)
        {
            await server.PostAsync(ServicesGame.Board, $"p{i}", 100 + i);
        }

        using var game = new ServicesGame(server.GameUrl);
        game.SignIn();
        // The twelve others hold 100 to 111, so the top ten ends at 102 and ann is far below it. A
        // negative score also shows that it counts as a best and is printed with its sign and
        // separators.
        game.Report(-1_000_000);

        var screen = game.OpenLeaderboard();

        Assert.Equal(10, screen.Rows.Count);
        Assert.DoesNotContain(screen.Rows, r => r.IsLocalPlayer);
        Assert.Equal("Your best on this computer: -1,000,000", screen.YourBestText);
        Assert.Contains("game services: leaderboard \"Levels completed\" from the server, 10 players; ann is not on it", game.LogTexts);
    }

    [Fact]
    public void A_player_who_is_not_signed_in_gets_a_message_and_no_scores()
    {
        using var game = new ServicesGame();
        game.Services.Activate();

        game.Services.ShowLeaderboard(ServicesGame.Board, LeaderboardSpan.AllTime);

        var screen = Assert.IsType<LeaderboardScreen>(game.Services.Screen);
        // Checked without stepping a frame: the refusal is immediate and nothing is being loaded.
        Assert.False(screen.IsLoading);
        Assert.Equal(Sdks.GameServices.GameServices.NotSignedIn + " so the leaderboard cannot be shown.", screen.Message);
        Assert.Empty(screen.Rows);
    }

    [Fact]
    public void An_identifier_the_game_never_registered_shows_under_its_own_text()
    {
        using var game = new ServicesGame();
        game.SignIn();
        // The board is not in the catalog, yet the score is kept, and the title falls back to the
        // identifier.
        game.Report(2, board: "board.unlisted");

        var screen = game.OpenLeaderboard("board.unlisted");

        Assert.Equal("board.unlisted", screen.Title);
        Assert.Equal([2L], screen.Rows.Select(r => r.Score));
    }

    [Fact]
    public void Asking_again_while_a_screen_is_up_opens_no_second_one()
    {
        using var game = new ServicesGame();
        game.SignIn();
        var first = game.OpenLeaderboard();

        // Neither request replaces or stacks on the open screen, whether it is for the same board
        // or for the achievements.
        game.Services.ShowLeaderboard(ServicesGame.Board, LeaderboardSpan.AllTime);
        game.Services.ShowAchievements();

        Assert.Same(first, Assert.Single(game.Host.Overlays.Items));
    }

    /// <summary>
    /// 11, 12 and 13 take "th" in spite of their last digit, and so does 111, whose last two digits
    /// are 11. 21 and 102 go by the last digit alone.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(102, "102nd")]
    [InlineData(111, "111th")]
    public void The_log_line_gives_the_place_in_words_a_script_can_match(int rank, string expected) =>
        Assert.Equal(expected, Sdks.GameServices.GameServices.Ordinal(rank));
}
