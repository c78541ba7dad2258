using System.Runtime.InteropServices;

namespace Curbside.Desktop.Platform;

/// <summary>
/// Opening a window without a display kills the process inside the native library, where .NET cannot
/// catch it; so we ask the X server ourselves first. The connection is kept until the window has its
/// own: a virtual server (Xvfb) resets itself when its last client leaves, and the window's opening
/// would wait for that reset (about 25 ms).
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage =
        "curbside: no display to open a window on. Start a display (for example Xvfb :99 and DISPLAY=:99) or run with --headless.";

    /// <summary>A connection to the X server DISPLAY names, or null when none accepts us; dispose it once the window is open.</summary>
    public static IDisposable? Connect(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Connection(IntPtr.Zero);
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return null;
        }

        try
        {
            var handle = XOpenDisplay(display);
            return handle == IntPtr.Zero ? null : new Connection(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr handle = handle;

        public void Dispose()
        {
            if (handle != IntPtr.Zero)
            {
                _ = XCloseDisplay(handle);
                handle = IntPtr.Zero;
            }
        }
    }
}
