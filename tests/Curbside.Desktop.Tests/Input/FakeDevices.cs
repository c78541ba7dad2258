/*
 * Implements IDeviceState with plain sets and properties, so a test decides what each query
 * answers. Nothing changes between frames by itself: a pressed key stays pressed until the test
 * removes it, and "down" and "pressed" are filled separately.
 */
using System.Numerics;
using Curbside.Desktop.Input;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Input;

/// <summary>Devices written by the test: keys held and pressed, one gamepad, the pointer.</summary>
public sealed class FakeDevices : IDeviceState
{
    public HashSet<KeyboardKey> KeysDown { get; } = [];

    public HashSet<KeyboardKey> KeysPressed { get; } = [];

    public Dictionary<GamepadAxis, float> Axes { get; } = [];

    public HashSet<GamepadButton> ButtonsDown { get; } = [];

    public HashSet<GamepadButton> ButtonsPressed { get; } = [];

    public bool HasGamepad { get; set; }

    /// <summary>
    /// -1 stands for no gamepad.
    /// </summary>
    public int Gamepad => HasGamepad ? 0 : -1;

    public Vector2 PointerPosition { get; set; }

    public bool IsPointerDown { get; set; }

    public bool IsPointerPressed { get; set; }

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    public bool IsKeyPressed(KeyboardKey key) => KeysPressed.Contains(key);

    /// <summary>
    /// The pad index is ignored, and an axis that was not set reads 0. For a trigger that is the
    /// middle of its travel, not rest.
    /// </summary>
    public float GamepadAxis(int gamepad, GamepadAxis axis) => Axes.GetValueOrDefault(axis);

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => ButtonsDown.Contains(button);

    public bool IsGamepadButtonPressed(int gamepad, GamepadButton button) => ButtonsPressed.Contains(button);

    /// <summary>A pad at rest: triggers at -1, as the gamepad layer reports them untouched.</summary>
    public static FakeDevices WithPadAtRest()
    {
        var d = new FakeDevices { HasGamepad = true };
        // The enum needs its namespace here, since the method GamepadAxis hides its name inside
        // this class.
        d.Axes[Raylib_cs.GamepadAxis.LeftTrigger] = -1;
        d.Axes[Raylib_cs.GamepadAxis.RightTrigger] = -1;
        return d;
    }
}
