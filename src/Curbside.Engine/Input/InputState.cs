using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// The input of one frame. The desktop fills it from the devices before the frame; headless runs
/// and tests write it by code. The car reads <see cref="Drive"/>.
/// </summary>
public sealed class InputState
{
    /// <summary>Keyboard and gamepad driving, as the devices gave it.</summary>
    public DriveControls Device;

    /// <summary>Driving from held on-screen pedals; the host works it out each frame.</summary>
    public DriveControls OnScreen;

    /// <summary>When set (autopilot, scripts), this replaces the player's driving entirely.</summary>
    public DriveControls? Override;

    /// <summary>The pointer in canvas units (1280 x 720), or null when it is outside the canvas.</summary>
    public Vector2? Pointer;

    /// <summary>The pointer button (or a touch) is down this frame.</summary>
    public bool PointerDown;

    /// <summary>The pointer button went down this frame: a click lands on the button under it.</summary>
    public bool PointerPressed;

    /// <summary>Esc, or the gamepad's B / Start: presses the screen's back, pause or resume button.</summary>
    public bool BackPressed;

    /// <summary>Enter, or the gamepad's A: presses the focused button.</summary>
    public bool SubmitPressed;

    /// <summary>Tab / d-pad: moves the focus to the next (or previous, when negative) button.</summary>
    public int FocusMove;

    /// <summary>What the car obeys this frame.</summary>
    public DriveControls Drive => Override ?? DriveControls.Combine(Device, OnScreen);

    /// <summary>Clears the one-frame presses; held controls stay until the devices say otherwise.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        BackPressed = false;
        SubmitPressed = false;
        FocusMove = 0;
    }
}
