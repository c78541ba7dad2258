using Curbside.Content.Autopilot;
using Curbside.Content.Scenes;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Game;

namespace Curbside.Content;

/// <summary>What the program needs from the content: the scene list and the level runs of development and demos.</summary>
public static class GameContent
{
    public const int CarCount = 3;

    /// <summary>The game's scenes in list order; the boot scene is index 0.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes() =>
    [
        new(LoadingSceneBuilder.SceneName, LoadingSceneBuilder.Build),
        new(MainMenuSceneBuilder.SceneName, MainMenuSceneBuilder.Build),
        new(CarSelectionSceneBuilder.SceneName, CarSelectionSceneBuilder.Build),
        new(ModeSelectionSceneBuilder.SceneName, ModeSelectionSceneBuilder.Build),
        new(LevelSelectionSceneBuilder.SceneName, LevelSelectionSceneBuilder.Build),
        new(GameplaySceneBuilder.SceneName, GameplaySceneBuilder.Build),
        new(ResultSceneBuilder.SceneName, ResultSceneBuilder.Build),
    ];

    /// <summary>
    /// Raises the flags that car selection and level selection would have raised for a run of
    /// <paramref name="level"/> (1 to 30) in <paramref name="car"/> (1 to 3), and clears the others.
    /// </summary>
    public static void PrepareLevelRun(int level, int car)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, LevelKeys.LevelCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(car, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(car, CarCount);
        Car.c1 = car == 1;
        Car.c2 = car == 2;
        Car.c3 = car == 3;
        SelectionState.ClearLevels();
        SelectionState.SetLevelChosen(level, true);
    }

    /// <summary>
    /// Lets the autopilot drive the open level scene; it also reads a parking level's opening card
    /// away, as the player would, so the park button is free to press.
    /// </summary>
    public static void AttachAutopilot(GameHost host)
    {
        if (AutopilotDriver.AttachTo(host) is { } driver)
        {
            driver.GameObject.Add(new IntroCardReader());
        }
    }
}
