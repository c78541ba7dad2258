namespace Curbside.Game;

/// <summary>
/// The game's fixed shape, in one place: its scenes by name, in the order of the scene list, and how
/// many levels and cars it has. Everyone who names a scene or counts levels or cars asks here.
/// </summary>
public static class GameTable
{
    /// <summary>The boot scene: the game opens it at launch and every Home leads back to it.</summary>
    public const string Loading = "loading";

    public const string MainMenu = "mainmenu";

    public const string CarSelection = "carselection";

    public const string ModeSelection = "modeselection";

    public const string LevelSelection = "levelselection";

    /// <summary>The level scene.</summary>
    public const string Gameplay = "gameplay";

    /// <summary>The result screen after a level.</summary>
    public const string FailComplete = "failcomplete";

    /// <summary>The scene list's order: the boot scene is index 0.</summary>
    public static IReadOnlyList<string> SceneOrder { get; } =
        [Loading, MainMenu, CarSelection, ModeSelection, LevelSelection, Gameplay, FailComplete];

    public const int LevelCount = 30;

    public const int CarCount = 3;
}
