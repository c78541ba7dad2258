using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>
/// The devices with every press seen once, however short: a key tap or a touchpad's tap-to-click can
/// press and release between two frames, which the frame state alone never shows. Call
/// <see cref="BeginFrame"/> once a frame, after the events are polled and before the devices are read.
/// </summary>
public sealed class TapCatchingDevices(IDeviceState frame, IShortPressSource shortPresses) : IDeviceState
{
    private const int KeySlots = 512;

    private readonly bool[] keysTapped = new bool[KeySlots];
    private bool pointerPressed;
    private bool countedPointerLastFrame;

    public int Gamepad => frame.Gamepad;

    public Vector2 PointerPosition => frame.PointerPosition;

    public bool IsPointerDown => frame.IsPointerDown;

    public bool IsPointerPressed => pointerPressed;

    /// <summary>The first key pressed since the last frame, or Null: what a key being bound takes.</summary>
    public KeyboardKey FirstKeyPressed { get; private set; }

    public void BeginFrame()
    {
        Array.Clear(keysTapped);
        FirstKeyPressed = KeyboardKey.Null;
        for (var key = shortPresses.NextPressedKey(); key != 0; key = shortPresses.NextPressedKey())
        {
            if ((uint)key < KeySlots)
            {
                keysTapped[key] = true;
                FirstKeyPressed = FirstKeyPressed == KeyboardKey.Null ? (KeyboardKey)key : FirstKeyPressed;
            }
        }

        // The count can run a frame ahead of the frame state (a press that came in after raylib polled):
        // the state's press in the next frame is then that same press, not a second one.
        var counted = shortPresses.TakePointerPresses() > 0;
        pointerPressed = counted || (frame.IsPointerPressed && !countedPointerLastFrame);
        countedPointerLastFrame = counted;
    }

    public bool IsKeyDown(KeyboardKey key) => frame.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => frame.IsKeyPressed(key) || ((uint)key < KeySlots && keysTapped[(int)key]);

    public float GamepadAxis(int gamepad, GamepadAxis axis) => frame.GamepadAxis(gamepad, axis);

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => frame.IsGamepadButtonDown(gamepad, button);

    public bool IsGamepadButtonPressed(int gamepad, GamepadButton button) => frame.IsGamepadButtonPressed(gamepad, button);
}
