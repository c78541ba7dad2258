using Curbside.Content.Props;
using Curbside.Content.Scenes.Menus;
using Curbside.Engine.Core;
using Curbside.Game.Services;

namespace Curbside.Content.Scenes.Services;

/// <summary>The game services' part of the scenes: the managers, the screen buttons, the score posted after a win and the achievement watch.</summary>
public static class GameServicesContent
{
    /// <summary>A top-level object with a manager: sign-in starts from the first scene that has one.</summary>
    public static LeaderboardManager AddManager(Scene scene) =>
        scene.Create("gameservices").Add(GameServicesIds.Manager());

    /// <summary>The main menu's Leaderboard and Achievements buttons side by side in the rectangle, and the manager they call.</summary>
    public static LeaderboardManager AddMenuButtons(Scene scene, GameObject on, float x, float y, float w, float h)
    {
        var manager = AddManager(scene);
        const float gap = 16f;
        var bw = (w - gap) / 2;
        UiKit.Button(on, "Leaderboard", x, y, bw, h, Palette.ButtonBlue, manager, nameof(LeaderboardManager.showLeaderboard), fontSize: 24);
        UiKit.Button(on, "Achievements", x + bw + gap, y, bw, h, Palette.ButtonBlue, manager, nameof(LeaderboardManager.showAchievement), fontSize: 24);
        manager.GameObject.Add(new AchievementWatch());
        return manager;
    }

    /// <summary>The result screen's manager, with the score it posts after a win and a line about it across the panel at the height given.</summary>
    public static void AddScoreOnWin(Scene scene, GameObject panel, float x, float y, float w)
    {
        var manager = AddManager(scene);
        var line = UiKit.Text(panel, "", x, y, w, 30, 20, MenuKit.MutedText);
        manager.GameObject.Add(new ScoreOnWin { Manager = manager, Line = line });
        manager.GameObject.Add(new AchievementWatch { AtLevelEnd = true });
    }
}
