using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>The devices as one frame sees them: the window reads raylib, tests write a fake.</summary>
public interface IDeviceState
{
    bool IsKeyDown(KeyboardKey key);

    bool IsKeyPressed(KeyboardKey key);

    /// <summary>The first connected gamepad, or -1 when there is none.</summary>
    int Gamepad { get; }

    float GamepadAxis(int gamepad, GamepadAxis axis);

    bool IsGamepadButtonDown(int gamepad, GamepadButton button);

    bool IsGamepadButtonPressed(int gamepad, GamepadButton button);

    /// <summary>The pointer in window pixels: the mouse, or the first touch.</summary>
    Vector2 PointerPosition { get; }

    bool IsPointerDown { get; }

    bool IsPointerPressed { get; }
}
