using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// The input of one frame. The desktop fills it from the devices before the frame; headless runs
/// and tests write it by code. Input the engine knows nothing of (the car's pedals) hangs on it
/// through <see cref="Get{T}"/>.
/// </summary>
public sealed class InputState
{
    private readonly List<object> kinds = [];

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

    /// <summary>Tab (Shift+Tab): moves the focus to the next (previous, when negative) button in reading order.</summary>
    public int FocusMove;

    /// <summary>The gamepad's d-pad: moves the focus that way.</summary>
    public UI.FocusDirection PadNavigate;

    /// <summary>The arrow keys: move the focus that way, on screens that do not drive with them.</summary>
    public UI.FocusDirection KeyNavigate;

    /// <summary>
    /// Shortcut keys of this frame (P for pause): each entry names operations to try in turn, and
    /// presses the first shown, unblocked button bound to one of them, as a click on it would.
    /// The desktop names them; the engine only offers the press.
    /// </summary>
    public readonly List<string[]> OperationPresses = [];

    /// <summary>
    /// This host's one instance of an input kind that the layers above define, made on first ask.
    /// Ask once and keep it: the look-up walks the few kinds there are.
    /// </summary>
    public T Get<T>()
        where T : class, new()
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] is T found)
            {
                return found;
            }
        }

        var made = new T();
        kinds.Add(made);
        return made;
    }

    /// <summary>Clears the one-frame presses; held controls stay until the devices say otherwise.</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        BackPressed = false;
        SubmitPressed = false;
        FocusMove = 0;
        PadNavigate = UI.FocusDirection.None;
        KeyNavigate = UI.FocusDirection.None;
        OperationPresses.Clear();
    }
}
