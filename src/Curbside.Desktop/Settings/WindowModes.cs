namespace Curbside.Desktop.Settings;

/// <summary>The window modes as settings.json names them.</summary>
public static class WindowModes
{
    public const string Windowed = "windowed";
    public const string Fullscreen = "fullscreen";
    public const string Borderless = "borderless";

    public static readonly string[] All = [Windowed, Fullscreen, Borderless];
}
