/*
 * Runs the real scenes with the game services attached and checks the path from sign-in to a
 * posted score. MenuRun opens a scene, optionally with saved values, and GameServices.For gives
 * the services belonging to that run's host. Sign-in takes some frames, so tests that open a
 * screen or post a score first run until it is done. Results are read from three places: the open
 * services screen, the host's log and the texts in the scene.
 */
using Curbside.Content.Scenes.Services;
using Curbside.Content.Tests.Menus;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Services;
using Curbside.Sdks.GameServices;
using Curbside.Tests.Shared;

namespace Curbside.Content.Tests.Services;

/// <summary>The game services in the real scenes: who holds a manager, the identifiers set on it, the main menu's buttons and the score posted after a win.</summary>
[Collection(StaticFlags.Name)]
public sealed class GameServicesSceneTests
{
    [Theory]
    [InlineData(GameTable.Loading)]
    [InlineData(GameTable.MainMenu)]
    [InlineData(GameTable.FailComplete)]
    public void The_scene_holds_a_manager_with_the_games_registered_identifiers(string scene)
    {
        using var run = new MenuRun(scene);

        var manager = run.Scene.FindFirst<LeaderboardManager>() ?? throw new InvalidOperationException($"no manager in '{scene}'");
        // The manager has to sit at the root of the scene, not under a panel.
        Assert.Null(manager.GameObject.Parent);
        Assert.Equal(GameServicesIds.Leaderboard.Id, manager.leaderboard);
        // The fields are looked up by name, achievement1 to achievement15, so field number and
        // catalogue order must agree; renaming a field breaks this test at run time, not at
        // compile time.
        var achievements = Enumerable.Range(1, 15).Select(i => (string)typeof(LeaderboardManager).GetField($"achievement{i}")!.GetValue(manager)!).ToArray();
        Assert.Equal(GameServicesIds.Catalog.Achievements.Select(a => a.Id), achievements);
        // Fifteen distinct non-empty values out of fifteen fields means that no identifier is
        // blank or used twice.
        Assert.Equal(15, achievements.Distinct().Count(id => id.Length > 0));
        Assert.Equal(GameServicesIds.Leaderboard, GameServicesIds.Catalog.Leaderboard(manager.leaderboard));
    }

    [Theory]
    [InlineData(nameof(LeaderboardManager.showLeaderboard), typeof(LeaderboardScreen))]
    [InlineData(nameof(LeaderboardManager.showAchievement), typeof(AchievementsScreen))]
    public void The_main_menu_opens_each_screen_and_its_close_leads_back_to_the_menu(string operation, Type screen)
    {
        using var run = new MenuRun(GameTable.MainMenu);
        var services = GameServices.For(run.Host);
        run.Runner.RunUntil(() => services.IsSignedIn, 5);

        Assert.True(run.Press(operation));
        Assert.IsType(screen, services.Screen);
        // An open services screen covers the menu, so "play" is refused until the screen has been
        // closed.
        Assert.False(run.Host.Ui.TryPress("play"));

        Assert.True(run.Press(ServicesScreen.CloseOperation));
        Assert.Null(services.Screen);
        Assert.True(run.Press("play"));
    }

    [Fact]
    public void The_main_menus_service_buttons_hide_with_its_panel_behind_the_exit_question()
    {
        using var run = new MenuRun(GameTable.MainMenu);

        Assert.True(run.Press("exit"));

        var buttons = new List<UiButton>();
        run.Object("menupanel").CollectInChildren(buttons);
        // TryPress would also return false for a button that does not exist, so the two buttons
        // are first found under the hidden panel. Only then does the refusal show that they are
        // hidden rather than missing.
        Assert.Contains(buttons, b => b.OperationName == nameof(LeaderboardManager.showLeaderboard));
        Assert.Contains(buttons, b => b.OperationName == nameof(LeaderboardManager.showAchievement));
        Assert.False(run.Host.Ui.TryPress(nameof(LeaderboardManager.showLeaderboard)));
    }

    /// <summary>
    /// The total is 500 + 70 + 900 = 1470; the saved "l1" value of 1 is not a level best and must
    /// stay out of it. After a loss there is no line, no post and an empty leaderboard.
    /// </summary>
    [Theory]
    [InlineData(true, "Leaderboard: 1,470 points, your level bests added up", 1470)]
    [InlineData(false, "", null)]
    public void After_a_win_the_result_screen_posts_the_total_of_the_level_bests(bool won, string line, int? posted)
    {
        StaticFlags.Reset();
        using var run = new MenuRun(GameTable.Loading, new Dictionary<string, int> { ["best1"] = 500, ["best2"] = 70, ["best25"] = 900, ["l1"] = 1 });
        var services = GameServices.For(run.Host);
        // Signing in happens in the boot scene, before the outcome is set, so that the result
        // scene finds the player signed in.
        Assert.True(run.Runner.RunUntil(() => services.IsSignedIn, 5), "no sign-in from the boot scene");
        gameplay.complete = won;
        gameplay.fail = !won;

        run.Host.Scenes.Load(GameTable.FailComplete);
        run.Runner.Step(5);
        if (won)
        {
            // The report arrives some frames after the scene opens. Only a win waits for it,
            // because after a loss none is expected and the wait could not succeed.
            run.Runner.StepUntil(() => run.Host.Log.Contains("Score post"), "the score report");
        }

        var texts = new List<UiText>();
        run.Object("complete").CollectInChildren(texts);
        // A missing line becomes an empty string, which is what the losing case expects.
        Assert.Equal(line, texts.FirstOrDefault(t => t.Text.StartsWith("Leaderboard", StringComparison.Ordinal))?.Text ?? "");
        Assert.Equal(posted is null ? 0 : 1, run.Host.Log.Count("Score post Success"));
        // Opening the leaderboard reads the score back from the service, so the check does not
        // rest on the log alone.
        services.ShowLeaderboard(GameServicesIds.Leaderboard.Id, LeaderboardSpan.AllTime);
        var board = Assert.IsType<LeaderboardScreen>(services.Screen);
        run.Runner.StepUntil(() => !board.IsLoading, "the leaderboard");
        Assert.Equal(posted is null ? [] : [(long)posted.Value], board.Rows.Select(r => r.Score));
    }
}
