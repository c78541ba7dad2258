using System.Diagnostics;
using System.Globalization;

namespace Curbside.Desktop.Tests.Support;

/// <summary>A person's mouse and keyboard on the virtual display, through xdotool.</summary>
public static class XdoTool
{
    public static bool IsInstalled => File.Exists("/usr/bin/xdotool");

    /// <summary>Waits for the game's window, then presses and releases the left button at a window point.</summary>
    public static void ClickInWindow(string display, string windowName, float x, float y)
    {
        var window = Run(display, "search", "--sync", "--onlyvisible", "--name", windowName).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run(display, "mousemove", "--window", window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
        // A person holds the button a moment; TapInWindow is the instant kind.
        Run(display, "mousedown", "1");
        Thread.Sleep(150);
        Run(display, "mouseup", "1");
    }

    /// <summary>Presses and releases the left button at a window point at once, as a touchpad's tap-to-click does.</summary>
    public static void TapInWindow(string display, string windowName, float x, float y)
    {
        var window = FindWindow(display, windowName);
        Run(display, "mousemove", "--window", window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
        Run(display, "click", "1");
    }

    /// <summary>Presses and releases a key at once (an X key name), with the pointer in the window for the focus.</summary>
    public static void KeyTapInWindow(string display, string windowName, string key)
    {
        var window = FindWindow(display, windowName);
        Run(display, "mousemove", "--window", window, "4", "4");
        Run(display, "key", key);
    }

    /// <summary>Presses and releases a key (an X key name: Return, Escape) in the game's window, with the pointer over it for the focus.</summary>
    public static void KeyInWindow(string display, string windowName, string key)
    {
        var window = Run(display, "search", "--sync", "--onlyvisible", "--name", windowName).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run(display, "mousemove", "--window", window, "4", "4");
        Run(display, "keydown", key);
        Thread.Sleep(150);
        Run(display, "keyup", key);
    }

    /// <summary>Waits for a window whose class (WM_CLASS) is exactly the one given, and returns its id.</summary>
    public static string WindowOfClass(string display, string className) =>
        Run(display, "search", "--sync", "--onlyvisible", "--class", "^" + className + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>The window's title.</summary>
    public static string WindowName(string display, string window) => Run(display, "getwindowname", window).TrimEnd('\n');

    private static string FindWindow(string display, string windowName) =>
        Run(display, "search", "--sync", "--onlyvisible", "--name", windowName).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    private static string Run(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000) || p.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        }

        return output;
    }
}
