using System.Diagnostics;

namespace Curbside.Desktop.Tests.Support;

/// <summary>A window's properties as the window system holds them, through xprop (Debian's x11-utils).</summary>
public static class XProp
{
    public static bool IsInstalled => File.Exists("/usr/bin/xprop");

    /// <summary>xprop's text for one property of a window (icons come out as a picture in characters).</summary>
    public static string Read(string display, string window, string property)
    {
        var info = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-id", window, property })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        return p.WaitForExit(30_000) && p.ExitCode == 0 ? output : throw new InvalidOperationException($"xprop {property} failed: {p.StandardError.ReadToEnd()}");
    }
}
