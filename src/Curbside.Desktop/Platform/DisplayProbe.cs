using System.Runtime.InteropServices;

namespace Curbside.Desktop.Platform;

/// <summary>
/// Opening a window without a display kills the process inside the native library, where .NET cannot
/// catch it; so we ask the X server ourselves first.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage =
        "curbside: no display to open a window on. Start a display (for example Xvfb :99 and DISPLAY=:99) or run with --headless.";

    /// <summary>True when DISPLAY names an X server that accepts us.</summary>
    public static bool CanOpenWindow(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return false;
        }

        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
