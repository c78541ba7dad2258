using Curbside.Desktop.Input;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Input;

/// <summary>
/// The devices as raylib shows them, fed with the events that arrive between two frames: the state is
/// what the last event left it at, the key queue holds every press, and the X server's count holds
/// every button press, also one that came after raylib polled (it reaches the state a frame later).
/// </summary>
public sealed class EventsBetweenFrames : IShortPressSource
{
    private readonly Queue<int> keyQueue = new();
    private int buttonPresses;
    private bool latePress;

    public FakeDevices State { get; } = new();

    public enum Event
    {
        KeyDown,
        KeyUp,
        ButtonDown,
        ButtonUp,

        /// <summary>A button press that the X server counted after raylib polled: the state gets it next frame.</summary>
        ButtonDownLate,
    }

    /// <summary>Polls what came in since the last frame, as raylib does before the game reads the devices.</summary>
    public void Poll(KeyboardKey key, params Event[] events)
    {
        var keyWasDown = State.KeysDown.Contains(key);
        var buttonWasDown = State.IsPointerDown;
        keyQueue.Clear();
        if (latePress)
        {
            State.IsPointerDown = true;
            latePress = false;
        }

        foreach (var e in events)
        {
            switch (e)
            {
                case Event.KeyDown:
                    State.KeysDown.Add(key);
                    keyQueue.Enqueue((int)key);
                    break;
                case Event.KeyUp:
                    State.KeysDown.Remove(key);
                    break;
                case Event.ButtonDown:
                    State.IsPointerDown = true;
                    buttonPresses++;
                    break;
                case Event.ButtonUp when latePress:
                    // Late too: raylib gets press and release together next frame, which leaves no trace.
                    latePress = false;
                    break;
                case Event.ButtonUp:
                    State.IsPointerDown = false;
                    break;
                case Event.ButtonDownLate:
                    latePress = true;
                    buttonPresses++;
                    break;
            }
        }

        State.KeysPressed.Clear();
        if (!keyWasDown && State.KeysDown.Contains(key))
        {
            State.KeysPressed.Add(key);
        }

        State.IsPointerPressed = !buttonWasDown && State.IsPointerDown;
    }

    public int NextPressedKey() => keyQueue.Count > 0 ? keyQueue.Dequeue() : 0;

    public int TakePointerPresses()
    {
        var n = buttonPresses;
        buttonPresses = 0;
        return n;
    }
}
