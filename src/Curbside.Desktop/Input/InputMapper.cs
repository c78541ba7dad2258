using Curbside.Desktop.Settings;
using Curbside.Desktop.Ui;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>
/// Turns the devices into the frame's input through the player's bindings (by default arrows or WASD
/// drive, space is the handbrake, Esc goes back, Enter presses the focused button, P pauses, R
/// restarts from the pause panel, C brings the view behind the car, M mutes); Tab and the arrows move
/// the focus (the arrows only on screens without pedals); the gamepad's left stick steers, the right
/// trigger accelerates, the left one brakes, the d-pad moves the focus, A presses, B and Start go
/// back; the pointer clicks and holds on the canvas.
/// </summary>
public sealed class InputMapper
{
    private static readonly string[] PauseOrResume = ["pause", "resume"];
    private static readonly string[] RestartLevel = ["restart"];

    public const float StickDeadZone = 0.18f;
    public const float TriggerDeadZone = 0.06f;

    // Until a trigger has been seen at rest (-1), its reading means nothing: some pads report 0 before
    // the first touch, which would otherwise be half throttle from the start.
    private bool rightTriggerSeenAtRest;
    private bool leftTriggerSeenAtRest;

    /// <summary>The player's keys and buttons; a new set takes effect on the next frame.</summary>
    public KeyBindings Bindings { get; set; } = KeyBindings.Defaults();

    /// <summary>The mute key went down this frame (the program toggles the sound).</summary>
    public bool MutePressed { get; private set; }

    public void Read(IDeviceState devices, CanvasLayout layout, InputState into)
    {
        into.Get<DriveInput>().Device = Drive(devices);
        var orbit = into.Get<OrbitInput>();
        orbit.Turn = OrbitTurn(devices);
        orbit.SnapBehind = Pressed(devices, ControlAction.CameraBehind);
        into.BackPressed |= Pressed(devices, ControlAction.Back);
        into.SubmitPressed |= Pressed(devices, ControlAction.Press);
        if (Pressed(devices, ControlAction.Pause))
        {
            into.OperationPresses.Add(PauseOrResume);
        }

        if (Pressed(devices, ControlAction.Restart))
        {
            into.OperationPresses.Add(RestartLevel);
        }

        MutePressed = Pressed(devices, ControlAction.Mute);
        var pad = devices.Gamepad;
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
        var up = KeyDown(devices, ControlAction.Accelerate);
        var down = KeyDown(devices, ControlAction.Brake);
        var left = KeyDown(devices, ControlAction.SteerLeft);
        var right = KeyDown(devices, ControlAction.SteerRight);
        var drive = new DriveControls
        {
            Throttle = up ? 1 : 0,
            Brake = down ? 1 : 0,
            SteerKeys = (right ? 1 : 0) - (left ? 1 : 0),
            Handbrake = KeyDown(devices, ControlAction.Handbrake),
        };

        var pad = devices.Gamepad;
        if (pad < 0)
        {
            return drive;
        }

        drive.Steer = Stick(devices.GamepadAxis(pad, GamepadAxis.LeftX));
        drive.Throttle = MathF.Max(drive.Throttle, Trigger(devices.GamepadAxis(pad, GamepadAxis.RightTrigger), ref rightTriggerSeenAtRest));
        drive.Brake = MathF.Max(drive.Brake, Trigger(devices.GamepadAxis(pad, GamepadAxis.LeftTrigger), ref leftTriggerSeenAtRest));
        drive.Handbrake |= ButtonDown(devices, pad, ControlAction.Handbrake);
        return drive;
    }

    /// <summary>Q and E, or the right stick across, turn the orbit view round the car.</summary>
    public float OrbitTurn(IDeviceState devices)
    {
        var keys = (KeyDown(devices, ControlAction.ViewRight) ? 1f : 0f) - (KeyDown(devices, ControlAction.ViewLeft) ? 1f : 0f);
        var pad = devices.Gamepad;
        if (pad < 0)
        {
            return keys;
        }

        return Math.Clamp(keys + Stick(devices.GamepadAxis(pad, GamepadAxis.RightX)), -1f, 1f);
    }

    private bool KeyDown(IDeviceState devices, ControlAction action)
    {
        var keys = Bindings.KeysOf(action);
        return (keys[0] != KeyboardKey.Null && devices.IsKeyDown(keys[0])) || (keys[1] != KeyboardKey.Null && devices.IsKeyDown(keys[1]));
    }

    private bool ButtonDown(IDeviceState devices, int pad, ControlAction action)
    {
        var buttons = Bindings.ButtonsOf(action);
        return (buttons[0] != GamepadButton.Unknown && devices.IsGamepadButtonDown(pad, buttons[0]))
            || (buttons[1] != GamepadButton.Unknown && devices.IsGamepadButtonDown(pad, buttons[1]));
    }

    /// <summary>A key or a pad button of the action went down this frame.</summary>
    private bool Pressed(IDeviceState devices, ControlAction action)
    {
        var keys = Bindings.KeysOf(action);
        if ((keys[0] != KeyboardKey.Null && devices.IsKeyPressed(keys[0])) || (keys[1] != KeyboardKey.Null && devices.IsKeyPressed(keys[1])))
        {
            return true;
        }

        var pad = devices.Gamepad;
        var buttons = Bindings.ButtonsOf(action);
        return pad >= 0
            && ((buttons[0] != GamepadButton.Unknown && devices.IsGamepadButtonPressed(pad, buttons[0]))
                || (buttons[1] != GamepadButton.Unknown && devices.IsGamepadButtonPressed(pad, buttons[1])));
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
