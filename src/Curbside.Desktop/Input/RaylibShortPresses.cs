using Curbside.Desktop.Platform;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>
/// The short presses of the real devices: raylib's queue of pressed keys, and the X server's count of
/// button presses where there is one (elsewhere clicks come only from the frame state). Needs the window.
/// </summary>
internal sealed class RaylibShortPresses : IShortPressSource, IDisposable
{
    private readonly X11ButtonPresses? buttons = X11ButtonPresses.TryOpen(Environment.GetEnvironmentVariable("DISPLAY"));

    public int NextPressedKey() => Raylib.GetKeyPressed();

    public int TakePointerPresses()
    {
        var presses = buttons?.TakeLeftPresses() ?? 0;
        // The server counts presses anywhere on the screen: only those on our window, with it in front, are ours.
        return presses > 0 && Raylib.IsWindowFocused() && IsOverWindow() ? presses : 0;
    }

    public void Dispose() => buttons?.Dispose();

    private static bool IsOverWindow()
    {
        var p = Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib.GetScreenWidth() && p.Y < Raylib.GetScreenHeight();
    }
}
