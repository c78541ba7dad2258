/*
 * Answers each question by asking raylib at the moment of the call and keeps no state of its own,
 * so InputMapper.Read gets whatever raylib holds for the current frame.
 */
using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>The real devices, through raylib; needs the window.</summary>
internal sealed class RaylibDevices : IDeviceState
{
    private const int MaxGamepads = 4;

    public int Gamepad
    {
        get
        {
            // The lowest connected slot wins: with pads in slots 1 and 3 this gives 1, until one
            // appears in slot 0.
            for (var i = 0; i < MaxGamepads; i++)
            {
                if (Raylib.IsGamepadAvailable(i))
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>
    /// Any touch outranks the mouse; once the last finger lifts, the position falls back to the
    /// mouse's.
    /// </summary>
    public Vector2 PointerPosition => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

    public bool IsPointerDown => Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;

    public bool IsPointerPressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public float GamepadAxis(int gamepad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(gamepad, axis);

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => Raylib.IsGamepadButtonDown(gamepad, button);

    public bool IsGamepadButtonPressed(int gamepad, GamepadButton button) => Raylib.IsGamepadButtonPressed(gamepad, button);
}
