using Curbside.Content.Autopilot;
using Curbside.Content.Scenes;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Game;

namespace Curbside.Content;

/// <summary>What the program needs from the content: the scene list and the level runs of development and demos.</summary>
public static class GameContent
{
    /// <summary>The scene a level run opens.</summary>
    public const string LevelScene = GameTable.Gameplay;

    /// <summary>The builder of each scene that has its content so far.</summary>
    private static readonly Dictionary<string, Action<Scene>> Builders = new()
    {
        [GameTable.Loading] = LoadingSceneBuilder.Build,
        [GameTable.MainMenu] = MainMenuSceneBuilder.Build,
        [GameTable.CarSelection] = CarSelectionSceneBuilder.Build,
        [GameTable.ModeSelection] = ModeSelectionSceneBuilder.Build,
        [GameTable.LevelSelection] = LevelSelectionSceneBuilder.Build,
        [GameTable.Gameplay] = GameplaySceneBuilder.Build,
        [GameTable.FailComplete] = ResultSceneBuilder.Build,
    };

    /// <summary>
    /// Hands the program's configuration to the game: the one way in for the settings, once, before
    /// the host starts its first scene.
    /// </summary>
    public static void Configure(GameHost host, GameConfiguration configuration) => configuration.ApplyTo(host);

    /// <summary>The game's scenes that have content, in the table's order; the boot scene is index 0.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes() =>
        [.. GameTable.SceneOrder.Where(Builders.ContainsKey).Select(name => new SceneDefinition(name, Builders[name]))];

    /// <summary>
    /// Raises the flags that car selection and level selection would have raised for a run of
    /// <paramref name="level"/> (1 to 30) in <paramref name="car"/> (1 to 3), and clears the others.
    /// </summary>
    public static void PrepareLevelRun(int level, int car)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, GameTable.LevelCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(car, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(car, GameTable.CarCount);
        SelectionState.ChooseCar(car);
        SelectionState.ClearLevels();
        SelectionState.LevelFlag(level) = true;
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
