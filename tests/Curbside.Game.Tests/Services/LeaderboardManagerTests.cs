/*
 * Drives LeaderboardManager through the fixture's small game and judges it by its log lines, the
 * requests reaching the loopback server and the screen that opens. The usual path is one step to
 * run the first manager, a wait for the sign-in, and then an operation on the open scene's
 * manager. The static flag once is shared by all managers and limits sign-in to one request, so
 * these tests run in one collection and the fixture resets process-wide state around each of them.
 */
using Curbside.Game.Services;
using Curbside.Game.Tests.Remote;
using Curbside.Sdks.GameServices;
using Curbside.Tests;

namespace Curbside.Game.Tests.Services;

/// <summary>The game's link to the game services: one sign-in a run, scores only once signed in, and its exact log lines.</summary>
[Collection(StaticFlags.Name)]
public sealed class LeaderboardManagerTests
{
    [Theory]
    [InlineData(false, "Login Success")]
    [InlineData(true, "Login Failed")]
    public void One_sign_in_request_per_run_however_often_the_scenes_are_entered(bool fails, string line)
    {
        using var fx = RemoteFixture.ForGameServices(signInSeconds: 0, signInFails: fails);
        fx.Runner.Step();
        Assert.True(LeaderboardManager.once);

        // Not within the frame in which the first manager ran, however quick the services are.
        Assert.Equal(0, fx.Lines(line));

        // Four of these five scenes bring a new manager and Plain brings none, so with the opening
        // menu five managers run and still only one sign-in may be requested.
        foreach (var scene in new[] { RemoteFixture.Result, RemoteFixture.Plain, RemoteFixture.Menu, RemoteFixture.Result, RemoteFixture.Menu })
        {
            fx.Open(scene);
        }

        fx.Runner.Step(30);
        Assert.Equal(1, fx.Services.SignInRequests);
        Assert.Equal(1, fx.Lines(line));
        Assert.True(fx.Services.IsActivated);
    }

    [Fact]
    public void Every_manager_activates_the_services_also_when_sign_in_was_asked_for_already()
    {
        using var fx = RemoteFixture.ForGameServices();
        // Set after the fixture is made, because making it resets the process-wide state, and
        // before the first step, in which the manager reads the flag.
        LeaderboardManager.once = true;

        fx.Runner.Step();

        Assert.True(fx.Services.IsActivated);
        Assert.Equal(0, fx.Services.SignInRequests);
    }

    [Fact]
    public void A_score_posted_before_the_sign_in_has_completed_reports_nothing()
    {
        using var fx = RemoteFixture.ForGameServices(signInSeconds: 1);
        fx.Runner.Step();

        // The sign-in takes a full second here, so this score is posted while it is still pending.
        fx.Manager.postScore(5);
        fx.WaitForSignIn();
        fx.Runner.Step(10);

        // The early score is dropped, not queued: even after sign-in completes, no request and no
        // log line follow from it.
        Assert.Equal(0, fx.RequestsAfterAPause(RemoteFixture.ScoresPath));
        Assert.DoesNotContain(fx.LogTexts, l => l.StartsWith("Score post", StringComparison.Ordinal) || l.Contains("score not reported", StringComparison.Ordinal));

        fx.Manager.postScore(5);
        fx.StepUntil(() => fx.Lines("Score post Success") == 1, "the report after sign-in");
        // Exactly one request shows that the second score went out and the first was not sent
        // along with it.
        Assert.Equal(1, fx.RequestsAfterAPause(RemoteFixture.ScoresPath));
    }

    [Fact]
    public void A_negative_score_reaches_the_store_and_the_server_as_the_same_64_bit_value()
    {
        using var fx = RemoteFixture.ForGameServices();
        fx.Runner.Step();
        fx.WaitForSignIn();

        // The lowest int is the edge case: widened to 64 bits it must keep its sign and stay
        // -2147483648, not turn into a large positive number.
        fx.Manager.postScore(int.MinValue);
        fx.StepUntil(() => fx.Lines("Score post Success") == 1, "the report");

        var sent = Assert.Single(fx.Server.Received, r => r.Path == RemoteFixture.ScoresPath);
        Assert.Equal("leaderboard=lb.levels&player=ann&score=-2147483648", sent.BodyText);

        // The server has no top to give, so the screen shows what this computer kept.
        fx.Manager.showLeaderboard();
        var screen = Assert.IsType<LeaderboardScreen>(fx.Services.Screen);
        fx.StepUntil(() => !screen.IsLoading, "the leaderboard");
        Assert.Equal(ScoresSource.ThisComputer, screen.Source);
        // The row's score is a long, so the expected value is widened in the same way before
        // comparing.
        Assert.Equal([(long)int.MinValue], screen.Rows.Select(r => r.Score));
    }

    /// <summary>
    /// A failed sign-in has a single case, because no score is sent then and the server's answer
    /// could not matter.
    /// </summary>
    public static TheoryData<bool, int, string[]> Completions => new()
    {
        // Sign-in fails, the server's answer to the score, and the game's lines in order.
        { false, 200, ["Login Success", "Score post Success"] },
        { false, 400, ["Login Success", "Score post Failed"] },
        { true, 200, ["Login Failed"] },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Each_completion_writes_its_line(bool signInFails, int serverAnswer, string[] lines)
    {
        using var fx = RemoteFixture.ForGameServices(signInFails: signInFails);
        // Replaces the success reply that the fixture set up for the scores path.
        fx.Server.Reply(RemoteFixture.ScoresPath, serverAnswer, "{}");
        fx.Runner.Step();
        fx.WaitForSignIn();

        fx.Manager.postScore(3);
        fx.Runner.Step();
        // After a failed sign-in no report will come, so waiting for one would only run into the
        // time limit.
        if (!signInFails)
        {
            fx.StepUntil(() => fx.LogTexts.Any(l => l.StartsWith("Score post", StringComparison.Ordinal)), "the report");
        }

        // Keeps only the manager's own four lines, so other logging cannot disturb the comparison,
        // while their order still counts.
        string[] ours = ["Login Success", "Login Failed", "Score post Success", "Score post Failed"];
        Assert.Equal(lines, fx.LogTexts.Where(ours.Contains));
    }

    [Fact]
    public void A_completion_after_the_scene_has_gone_still_writes_its_line()
    {
        using var fx = RemoteFixture.ForGameServices();
        fx.Runner.Step();
        fx.WaitForSignIn();
        // The server holds its reply until the gate is opened, which guarantees that the scene has
        // changed before the score's completion arrives.
        var gate = fx.Server.ReplyWhenOpened(RemoteFixture.ScoresPath, 200, "{}");

        fx.Manager.postScore(8);
        fx.Open(RemoteFixture.Plain);
        gate.SetResult();

        fx.StepUntil(() => fx.Lines("Score post Success") == 1, "the report");
    }

    [Theory]
    [InlineData(nameof(LeaderboardManager.showLeaderboard), "learderboard", typeof(LeaderboardScreen))]
    [InlineData(nameof(LeaderboardManager.showAchievement), "Achievements", typeof(AchievementsScreen))]
    public void Each_screen_operation_logs_its_line_then_opens_its_screen(string operation, string line, Type screen)
    {
        using var fx = RemoteFixture.ForGameServices();
        fx.Runner.Step();
        fx.WaitForSignIn();
        var before = fx.Host.Log.Lines.Count;

        // Called by name so that one test body serves both operations; neither takes arguments.
        typeof(LeaderboardManager).GetMethod(operation)!.Invoke(fx.Manager, null);

        // The count taken beforehand is the index of the first line logged by the call, so nothing
        // may be logged ahead of the expected line.
        Assert.Equal(line, fx.Host.Log.Lines[before].Text);
        Assert.IsType(screen, fx.Services.Screen);
        if (fx.Services.Screen is LeaderboardScreen board)
        {
            Assert.Equal(("Levels completed", LeaderboardSpan.AllTime), (board.Title, board.Span));
        }
    }

    [Fact]
    public void revealAcheivements_changes_nothing_and_logs_nothing()
    {
        using var fx = RemoteFixture.ForGameServices();
        fx.Runner.Step();
        fx.WaitForSignIn();
        // Extra frames let anything still following from the sign-in reach the log before the
        // lines are counted.
        fx.Runner.Step(5);
        var lines = fx.Host.Log.Lines.Count;

        fx.Manager.revealAcheivements();
        fx.Runner.Step(30);

        Assert.Equal(lines, fx.Host.Log.Lines.Count);
        Assert.Empty(fx.Host.Overlays.Items);
        Assert.Equal(1, fx.Services.SignInRequests);
        Assert.Equal(0, fx.RequestsAfterAPause(RemoteFixture.ScoresPath));
        Assert.True(LeaderboardManager.once);
    }

    [Fact]
    public void A_manager_the_scene_gave_no_leaderboard_shows_a_screen_that_says_so()
    {
        using var fx = RemoteFixture.ForGameServices();
        fx.Runner.Step();
        fx.WaitForSignIn();
        // This manager is added without a leaderboard value, unlike those the fixture's scenes
        // build; the screen must still open and explain itself.
        fx.Host.Scenes.Active!.Create("bare").Add(new LeaderboardManager()).showLeaderboard();

        var board = Assert.IsType<LeaderboardScreen>(fx.Services.Screen);
        Assert.Equal("This game names no leaderboard.", board.Message);
    }
}
