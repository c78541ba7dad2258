using System.Runtime.InteropServices;

namespace Curbside.Desktop.Platform;

/// <summary>
/// Counts the left-button presses the X server reports, on a connection of our own: raylib keeps only
/// the button's last state, so a click whose press and release arrive between two frames (a touchpad's
/// tap-to-click, above all) never shows there. The server's raw button events come to every client
/// that asks, so the window's own event handling is untouched. They carry no position: the caller
/// decides whether the pointer was over the window. Main thread only.
/// </summary>
internal sealed partial class X11ButtonPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventBytes = 192;

    // Offsets in the 64-bit X event structures (XGenericEventCookie, XIRawEvent).
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly int xinputOpcode;
    private IntPtr display;
    private IntPtr eventBuffer;

    private X11ButtonPresses(IntPtr display, int xinputOpcode)
    {
        this.display = display;
        this.xinputOpcode = xinputOpcode;
        eventBuffer = Marshal.AllocHGlobal(EventBytes);
    }

    /// <summary>A listener on the X server DISPLAY names, or null where there is none or it lacks the input extension.</summary>
    public static unsafe X11ButtonPresses? TryOpen(string? displayName)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(displayName))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            var bits = stackalloc byte[4];
            bits[RawButtonPress / 8] = 1 << (RawButtonPress % 8);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = (IntPtr)bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            _ = XFlush(display);
            return new X11ButtonPresses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left-button presses since the last call (anywhere on the screen).</summary>
    public int TakeLeftPresses()
    {
        if (display == IntPtr.Zero)
        {
            return 0;
        }

        var presses = 0;
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != xinputOpcode
                || Marshal.ReadInt32(eventBuffer, CookieEvtype) != RawButtonPress || XGetEventData(display, eventBuffer) == 0)
            {
                continue;
            }

            var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawDetail) == LeftButton)
            {
                presses++;
            }

            XFreeEventData(display, eventBuffer);
        }

        return presses;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }

        if (eventBuffer != IntPtr.Zero)
        {
            Marshal.FreeHGlobal(eventBuffer);
            eventBuffer = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
