/*
 * Sends achievement reports through a signed-in ServicesGame and checks what the stored standings,
 * the log, the banner, the achievements screen and a real server make of them. Attach signs in and
 * returns the services; Single lets the store go idle and then reads one row off the screen. A
 * report finishes some time after its call, so the tests step the game until a callback or a state
 * appears and only then assert. The tests with two copies give both games one data folder, so they
 * work on the same standings.
 */
using Curbside.Engine.Logging;
using Curbside.Sdks.GameServices;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>
/// Achievements the game reports: steps kept on this computer, an unlock that is news once, however
/// many copies of the game report it, its banner, and the screen's progress and unlock time.
/// </summary>
public sealed class AchievementProgressTests
{
    /// <summary>
    /// The names follow the call the tests make: ach.count is fed by increments and ach.reach by
    /// set steps, though both are plain stepped entries. ach.once gives no step count, and a single
    /// step unlocks it. The board list is empty because no score is reported here.
    /// </summary>
    private static readonly GameServicesCatalog Catalog = new(
        [],
        [
            new ServiceEntry("ach.once", "Night shift", "Win at night."),
            new ServiceEntry("ach.count", "Full cab", "Carry fifty passengers.", Steps: 50),
            new ServiceEntry("ach.reach", "City cabbie", "Win ten levels.", Steps: 10),
        ]);

    /// <summary>
    /// Each row holds the reports, the achievement to look at, its expected steps and whether it is
    /// unlocked. For example 40 + 40 = 80 is cut to 50 and unlocks, 7 followed by 3 stays at 7, and
    /// reports of zero leave the entry locked at 0.
    /// </summary>
    [Theory]
    [InlineData("count+20 count+29", "count", 49, false)]
    [InlineData("count+20 count+30", "count", 50, true)]
    [InlineData("count+40 count+40", "count", 50, true)]
    [InlineData("reach=7 reach=3", "reach", 7, false)]
    [InlineData("reach=9 reach=10", "reach", 10, true)]
    [InlineData("reach=12", "reach", 10, true)]
    [InlineData("once=1", "once", 1, true)]
    [InlineData("count+0 reach=0 once=0", "count", 0, false)]
    public void Counted_steps_add_up_reached_steps_never_fall_and_both_cap_at_the_total(string reports, string id, int steps, bool unlocked)
    {
        using var game = new ServicesGame(catalog: Catalog);
        var services = Attach(game);
        foreach (var report in reports.Split(' '))
        {
            // The sign chooses the call: "count+20" becomes an increment of ach.count by 20, and
            // "reach=7" sets ach.reach to 7. Splitting on both signs gives the name and the number
            // in either case.
            var counted = report.Contains('+');
            var parts = report.Split('+', '=');
            var achievement = "ach." + parts[0];
            var n = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (counted)
            {
                services.IncrementAchievement(achievement, n);
            }
            else
            {
                services.SetAchievementSteps(achievement, n);
            }
        }

        var row = Single(game, services, "ach." + id);
        Assert.Equal((steps, unlocked), (row.Steps, row.Unlocked));
    }

    [Fact]
    public void An_unlock_is_news_once_shows_its_banner_and_is_listed_with_its_time()
    {
        using var game = new ServicesGame(catalog: Catalog);
        var services = Attach(game);
        var heard = new List<bool>();

        // Both reports go in before a frame is stepped, so the second one cannot rely on the first
        // having been answered. The callback gets true for the report that unlocked and false for
        // the repeat.
        services.UnlockAchievement("ach.once", heard.Add);
        services.UnlockAchievement("ach.once", heard.Add);
        game.StepUntil(() => heard.Count == 2, "both reports");

        Assert.Equal([true, false], heard);
        Assert.Equal("Night shift", services.Banner.Current?.Name);
        Assert.Single(game.LogTexts, l => l.StartsWith("game services: achievement unlocked: \"Night shift\"", StringComparison.Ordinal));
        var row = Single(game, services, "ach.once");
        Assert.NotNull(row.UnlockedAt);
        // The screen shows the unlock day in local time, so the expected text is converted the
        // same way and holds in whatever time zone the test runs.
        Assert.Equal(row.UnlockedAt!.Value.ToLocalTime().ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture), row.StandingText);
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_folder_unlock_an_achievement_once_and_add_up_each_others_steps()
    {
        using var first = new ServicesGame(catalog: Catalog);
        // Declared after the first game, so it is disposed before the game whose folder it
        // borrows.
        using var second = new ServicesGame(dataFolder: first.DataFolder, catalog: Catalog);
        var a = Attach(first);
        var b = Attach(second);
        var heard = new List<bool>();

        // Each report is waited for before the other copy makes its own, which fixes the order: 30
        // of 50 is no unlock, 30 + 30 is cut to 50 and unlocks, and 5 more at the cap is no news.
        a.IncrementAchievement("ach.count", 30, heard.Add);
        first.StepUntil(() => heard.Count == 1, "the first copy's steps");
        b.IncrementAchievement("ach.count", 30, heard.Add);
        second.StepUntil(() => heard.Count == 2, "the second copy's steps");
        a.IncrementAchievement("ach.count", 5, heard.Add);
        first.StepUntil(() => heard.Count == 3, "the first copy's later steps");

        Assert.Equal([false, true, false], heard);
        // Opens the stored book separately, so the check is on what reached the folder and not on
        // what either game holds in memory.
        using var book = ScoreBook.Open(first.DataFolder, Logger.InMemory());
        var standing = book.StandingsOf(ServicesGame.Player)["ach.count"];
        Assert.Equal(50, standing.Steps);
        Assert.NotNull(standing.UnlockedAt);
    }

    [Fact]
    public async Task The_server_hears_each_unlock_once_and_nothing_of_steps_on_the_way()
    {
        await using var server = await RealServer.StartAsync();
        using var first = new ServicesGame(server.GameUrl, catalog: Catalog);
        using var second = new ServicesGame(server.GameUrl, dataFolder: first.DataFolder, catalog: Catalog);
        Attach(first);
        Attach(second);

        var heard = new List<bool>();
        // Ten of fifty steps unlock nothing, so ach.count must be missing from the server's list
        // below.
        first.Services.IncrementAchievement("ach.count", 10);
        first.Services.UnlockAchievement("ach.once", heard.Add);
        first.StepUntil(() => heard.Count == 1, "the first copy's unlock");
        second.Services.UnlockAchievement("ach.once", heard.Add);
        second.StepUntil(() => heard.Count == 2, "the second copy's report");
        // The callback does not show that the post to the server is over, so the test waits for
        // the request to finish and gives the game three more frames to deal with the answer.
        first.StepUntil(() => first.Host.Http.InFlight == 0, "the first copy's post");
        first.Runner.Step(3);

        Assert.Equal([true, false], heard);
        Assert.Equal(["ach.once"], await server.AchievementsAsync(ServicesGame.Player));
        Assert.DoesNotContain(first.LogTexts.Concat(second.LogTexts), l => l.Contains("did not take", StringComparison.Ordinal));
    }

    [Fact]
    public void A_counter_on_its_way_shows_its_progress_and_an_unregistered_achievement_keeps_nothing()
    {
        using var game = new ServicesGame(catalog: Catalog);
        var services = Attach(game);

        services.IncrementAchievement("ach.count", 12);
        services.IncrementAchievement("ach.unknown", 1);
        var row = Single(game, services, "ach.count");

        Assert.Equal("12 / 50", row.StandingText);
        // A locked achievement without counted steps has no progress to show, so its text is empty
        // rather than a fraction.
        Assert.Equal("", Single(game, services, "ach.once").StandingText);
        Assert.Contains(game.LogTexts, l => l.Contains("the achievement 'ach.unknown' is not registered", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_shows_each_unlock_in_turn_and_waits_while_a_screen_covers_the_game()
    {
        using var game = new ServicesGame(catalog: Catalog);
        var services = Attach(game);
        services.UnlockAchievement("ach.once");
        services.SetAchievementSteps("ach.reach", 10);
        game.StepUntil(() => services.Banner.Current is not null, "the first banner");
        Assert.Equal("Night shift", services.Banner.Current!.Name);

        services.ShowAchievements();
        // Covers the game for longer than a banner's whole showing time, at 60 frames a second
        // plus 30 to spare. If the time ran on under the screen, the first banner would be gone by
        // now.
        game.Runner.Step((int)(UnlockBanner.ShowSeconds * 60) + 30);
        Assert.Equal("Night shift", services.Banner.Current!.Name);

        services.Screen!.Close();
        game.StepUntil(() => services.Banner.Current?.Name == "City cabbie", "the second banner");
        game.StepUntil(() => services.Banner.Current is null, "the banner to go");
    }

    /// <summary>
    /// The type is written with its namespace because plain GameServices means the enclosing test
    /// namespace here.
    /// </summary>
    private static Sdks.GameServices.GameServices Attach(ServicesGame game)
    {
        game.SignIn();
        return game.Services;
    }

    /// <summary>
    /// Needs no other screen to be open, since a second request would not open one. The pending
    /// reports must be stored before the screen loads, or the row could show old steps. The screen
    /// is closed before returning so that Single can be called again, and its rows stay readable.
    /// An id that is missing or listed twice throws.
    /// </summary>
    private static AchievementRow Single(ServicesGame game, Sdks.GameServices.GameServices services, string id)
    {
        game.StepUntil(() => !services.IsBusy, "the store");
        game.Runner.Step(2);
        services.ShowAchievements();
        var screen = Assert.IsType<AchievementsScreen>(services.Screen);
        game.StepUntil(() => !screen.IsLoading, "the achievements");
        screen.Close();
        return screen.Rows.Single(r => r.Id == id);
    }
}
