namespace Curbside.Desktop.Settings;

/// <summary>Where the saved progress, the log and the settings live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "curbside";

    /// <summary>
    /// The folder to use: the one asked for, else $XDG_DATA_HOME/curbside, else ~/.local/share/curbside.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    /// </summary>
    public static string Resolve(string? requested, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            return Path.GetFullPath(requested);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
