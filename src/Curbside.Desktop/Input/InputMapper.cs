using Curbside.Desktop.Ui;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>
/// Turns the devices into the frame's input: arrows or WASD drive, space is the handbrake, Esc goes
/// back, Enter presses the focused button, Tab and the arrows move the focus (the arrows only on
/// screens without pedals); the gamepad's left stick steers, the right trigger accelerates, the left
/// one brakes, the d-pad moves the focus, A presses, B and Start go back; the pointer clicks and holds
/// on the canvas.
/// </summary>
public sealed class InputMapper
{
    public const float StickDeadZone = 0.18f;
    public const float TriggerDeadZone = 0.06f;

    // Until a trigger has been seen at rest (-1), its reading means nothing: some pads report 0 before
    // the first touch, which would otherwise be half throttle from the start.
    private bool rightTriggerSeenAtRest;
    private bool leftTriggerSeenAtRest;

    public void Read(IDeviceState devices, CanvasLayout layout, InputState into)
    {
        into.Get<DriveInput>().Device = Drive(devices);
        into.Get<OrbitInput>().Turn = OrbitTurn(devices);
        var pad = devices.Gamepad;
        into.BackPressed |= devices.IsKeyPressed(KeyboardKey.Escape)
            || (pad >= 0 && (devices.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight) || devices.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)));
        into.SubmitPressed |= devices.IsKeyPressed(KeyboardKey.Enter) || devices.IsKeyPressed(KeyboardKey.KpEnter)
            || (pad >= 0 && devices.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown));
        into.FocusMove += FocusMove(devices);
        if (PadDirection(devices, pad) is var padMove and not FocusDirection.None)
        {
            into.PadNavigate = padMove;
        }

        if (KeyDirection(devices) is var keyMove and not FocusDirection.None)
        {
            into.KeyNavigate = keyMove;
        }
        into.Pointer = layout.ToCanvas(devices.PointerPosition);
        into.PointerDown = devices.IsPointerDown;
        into.PointerPressed |= devices.IsPointerPressed && into.Pointer is not null;
    }

    public DriveControls Drive(IDeviceState devices)
    {
        var up = devices.IsKeyDown(KeyboardKey.Up) || devices.IsKeyDown(KeyboardKey.W);
        var down = devices.IsKeyDown(KeyboardKey.Down) || devices.IsKeyDown(KeyboardKey.S);
        var left = devices.IsKeyDown(KeyboardKey.Left) || devices.IsKeyDown(KeyboardKey.A);
        var right = devices.IsKeyDown(KeyboardKey.Right) || devices.IsKeyDown(KeyboardKey.D);
        var drive = new DriveControls
        {
            Throttle = up ? 1 : 0,
            Brake = down ? 1 : 0,
            SteerKeys = (right ? 1 : 0) - (left ? 1 : 0),
            Handbrake = devices.IsKeyDown(KeyboardKey.Space),
        };

        var pad = devices.Gamepad;
        if (pad < 0)
        {
            return drive;
        }

        drive.Steer = Stick(devices.GamepadAxis(pad, GamepadAxis.LeftX));
        drive.Throttle = MathF.Max(drive.Throttle, Trigger(devices.GamepadAxis(pad, GamepadAxis.RightTrigger), ref rightTriggerSeenAtRest));
        drive.Brake = MathF.Max(drive.Brake, Trigger(devices.GamepadAxis(pad, GamepadAxis.LeftTrigger), ref leftTriggerSeenAtRest));
        drive.Handbrake |= devices.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft) || devices.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1);
        return drive;
    }

    /// <summary>Q and E, or the right stick across, turn the orbit view round the car.</summary>
    public float OrbitTurn(IDeviceState devices)
    {
        var keys = (devices.IsKeyDown(KeyboardKey.E) ? 1f : 0f) - (devices.IsKeyDown(KeyboardKey.Q) ? 1f : 0f);
        var pad = devices.Gamepad;
        if (pad < 0)
        {
            return keys;
        }

        return Math.Clamp(keys + Stick(devices.GamepadAxis(pad, GamepadAxis.RightX)), -1f, 1f);
    }

    /// <summary>A stick's -1 .. 1, nothing inside the dead zone and the rest spread over the whole range.</summary>
    private static float Stick(float axis) =>
        MathF.Abs(axis) < StickDeadZone ? 0 : MathF.Sign(axis) * (MathF.Abs(axis) - StickDeadZone) / (1 - StickDeadZone);

    /// <summary>A trigger's -1 (rest) .. 1 (pressed) as a pedal 0 .. 1.</summary>
    private static float Trigger(float axis, ref bool seenAtRest)
    {
        if (axis <= -0.5f)
        {
            seenAtRest = true;
        }

        if (!seenAtRest)
        {
            return 0;
        }

        var pedal = Math.Clamp((axis + 1f) / 2f, 0f, 1f);
        return pedal < TriggerDeadZone ? 0 : pedal;
    }

    private static int FocusMove(IDeviceState devices)
    {
        if (!devices.IsKeyPressed(KeyboardKey.Tab))
        {
            return 0;
        }

        return devices.IsKeyDown(KeyboardKey.LeftShift) || devices.IsKeyDown(KeyboardKey.RightShift) ? -1 : 1;
    }

    /// <summary>The d-pad's press this frame, one direction at most.</summary>
    private static FocusDirection PadDirection(IDeviceState devices, int pad) =>
        pad < 0 ? FocusDirection.None
        : devices.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp) ? FocusDirection.Up
        : devices.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown) ? FocusDirection.Down
        : devices.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft) ? FocusDirection.Left
        : devices.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight) ? FocusDirection.Right
        : FocusDirection.None;

    /// <summary>The arrow keys' press this frame (not WASD, which only drive), one direction at most.</summary>
    private static FocusDirection KeyDirection(IDeviceState devices) =>
        devices.IsKeyPressed(KeyboardKey.Up) ? FocusDirection.Up
        : devices.IsKeyPressed(KeyboardKey.Down) ? FocusDirection.Down
        : devices.IsKeyPressed(KeyboardKey.Left) ? FocusDirection.Left
        : devices.IsKeyPressed(KeyboardKey.Right) ? FocusDirection.Right
        : FocusDirection.None;
}
