namespace Curbside.Game.Menus;

// SEAM: stands in for the one table of scene names until it is on main.
internal static class SceneNames
{
    public const string Loading = "loading";
    public const string MainMenu = "mainmenu";
    public const string CarSelection = "carselection";
    public const string ModeSelection = "modeselection";
    public const string LevelSelection = "levelselection";
    public const string Gameplay = "gameplay";
    public const string Result = "failcomplete";
}
