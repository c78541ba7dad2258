namespace Curbside.Desktop.Settings;

/// <summary>The desktop systems the game is built for, each with its own place for a user's data.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where the saved progress, the log and the settings live: never beside the program, which may be read-only.</summary>
public static class DataFolder
{
    /// <summary>The folder's name on Linux, lower case as the XDG folders are.</summary>
    public const string AppFolderName = "curbside";

    /// <summary>The folder's name on Windows and macOS, as their programs name theirs.</summary>
    public const string ProductFolderName = "Curbside";

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The folder to use on this system (see the overload).</summary>
    public static string Resolve(string? requested, Func<string, string?> environment) => Resolve(requested, environment, Current);

    /// <summary>
    /// The folder to use: the one asked for, else the system's own place: on Linux $XDG_DATA_HOME/curbside,
    /// else ~/.local/share/curbside (a relative XDG_DATA_HOME is ignored, as the XDG rules say); on
    /// Windows %LOCALAPPDATA%\Curbside; on macOS ~/Library/Application Support/Curbside.
    /// </summary>
    public static string Resolve(string? requested, Func<string, string?> environment, DesktopSystem system)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            return Path.GetFullPath(requested);
        }

        return system switch
        {
            DesktopSystem.Windows => Path.Combine(LocalAppData(environment), ProductFolderName),
            DesktopSystem.MacOS => Path.Combine(Home(environment), "Library", "Application Support", ProductFolderName),
            _ => Path.Combine(XdgDataHome(environment), AppFolderName),
        };
    }

    private static string XdgDataHome(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(environment), ".local", "share");
    }

    private static string LocalAppData(Func<string, string?> environment)
    {
        var local = environment("LOCALAPPDATA");
        return !string.IsNullOrWhiteSpace(local) && Path.IsPathRooted(local)
            ? local
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
