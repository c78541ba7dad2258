using Curbside.Desktop.Settings;

namespace Curbside.Desktop.Platform;

/// <summary>
/// Bold sans-serif font files that Windows and macOS install with the system, for where fontconfig
/// (Linux's way of finding one) is not there; the first that exists is used.
/// </summary>
internal static class SystemFonts
{
    public static IReadOnlyList<string> BoldSansCandidates(DesktopSystem system, Func<string, string?> environment) => system switch
    {
        DesktopSystem.Windows => WindowsFonts(environment) is { } fonts
            ? [Path.Combine(fonts, "segoeuib.ttf"), Path.Combine(fonts, "arialbd.ttf"), Path.Combine(fonts, "tahomabd.ttf")]
            : [],
        DesktopSystem.MacOS =>
        [
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
        ],
        _ => [],
    };

    /// <summary>The first candidate of this system that exists; null when none does.</summary>
    public static string? FindBoldSans() =>
        BoldSansCandidates(DataFolder.Current, Environment.GetEnvironmentVariable).FirstOrDefault(File.Exists);

    private static string? WindowsFonts(Func<string, string?> environment)
    {
        var windows = environment("WINDIR") ?? environment("SystemRoot");
        return string.IsNullOrWhiteSpace(windows) ? null : Path.Combine(windows, "Fonts");
    }
}
