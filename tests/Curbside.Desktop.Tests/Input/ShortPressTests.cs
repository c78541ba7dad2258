/*
 * Scripted presses and taps are played frame by frame, and the tests count how many frames report
 * a press. Play turns each string of letters into events, feeds them to EventsBetweenFrames, lets
 * TapCatchingDevices start its frame and has InputMapper fill an InputState. The tests then look
 * for the pressed flags in the returned list, which holds one entry a frame. The same table of
 * presses drives the keyboard and the mouse, so both must follow the same counts.
 */
using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Desktop.Ui;
using Curbside.Engine.Input;
using Raylib_cs;
using static Curbside.Desktop.Tests.Input.EventsBetweenFrames.Event;

namespace Curbside.Desktop.Tests.Input;

/// <summary>Every press reaches the game once, however short: taps that begin and end between two frames too.</summary>
public sealed class ShortPressTests
{
    private static readonly CanvasLayout Layout = CanvasLayout.Fit(1280, 720);

    /// <summary>Frames of events, one string a frame: d/u a key or the button down/up, L the button down counted late.</summary>
    public static TheoryData<string, string, int> Presses => new()
    {
        { "a tap between two frames", "du|.|.", 1 },
        { "a press held over frames", "d|.|u|.", 1 },
        { "two taps, each between frames", "du|.|du|.", 2 },
        { "a tap on the heels of a release", "d|ud|u", 2 },
        { "nothing", ".|.|.", 0 },
        { "a release alone", "u|.", 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_key_press_submits_once_per_press(string what, string frames, int submits)
    {
        var devices = new EventsBetweenFrames();
        // This counts frames, not events, so two presses inside one frame would show as one; the
        // table therefore puts at most one press in a frame. In "d|ud|u" the first two frames each
        // hold a press, which gives 2.
        var seen = Play(devices, frames, KeyboardKey.Enter, onKeyboard: true).Count(i => i.SubmitPressed);

        Assert.True(submits == seen, $"{what}: {seen} submits");
    }

    [Theory]
    [MemberData(nameof(Presses))]
    [InlineData("a press counted after raylib polled, held", "L|.|u|.", 1)]
    [InlineData("a late tap", "Lu|.|.", 1)]
    [InlineData("a late press, then a fresh tap", "L|u|du|.", 2)]
    public void A_click_presses_once_per_press(string what, string frames, int clicks)
    {
        var devices = new EventsBetweenFrames { State = { PointerPosition = new Vector2(640, 360) } };
        var seen = Play(devices, frames, KeyboardKey.Null, onKeyboard: false).Count(i => i.PointerPressed);

        Assert.True(clicks == seen, $"{what}: {seen} clicks");
    }

    [Fact]
    public void Escape_and_Tab_taps_between_frames_go_back_and_move_the_focus()
    {
        var escape = new EventsBetweenFrames();
        var tab = new EventsBetweenFrames();

        Assert.True(Play(escape, "du", KeyboardKey.Escape, onKeyboard: true)[0].BackPressed);
        Assert.Equal(1, Play(tab, "du", KeyboardKey.Tab, onKeyboard: true)[0].FocusMove);
    }

    /// <summary>Plays the frames through the catcher and the mapper; the frame's input as each frame saw it.</summary>
    private static List<InputState> Play(EventsBetweenFrames devices, string frames, KeyboardKey key, bool onKeyboard)
    {
        var caught = new TapCatchingDevices(devices.State, devices);
        var mapper = new InputMapper();
        var seen = new List<InputState>();
        foreach (var frame in frames.Split('|'))
        {
            // A '.' is dropped, so that frame polls no events but still passes. Letters other than
            // d and u become a late button press even for the keyboard, so L belongs in the mouse
            // rows alone.
            var events = frame.Where(c => c != '.').Select(c => (c, onKeyboard) switch
            {
                ('d', true) => KeyDown,
                ('u', true) => KeyUp,
                ('d', false) => ButtonDown,
                ('u', false) => ButtonUp,
                _ => ButtonDownLate,
            }).ToArray();
            // The order matters: the events must be in before the catcher begins its frame, and
            // the mapper reads the catcher after that.
            devices.Poll(key, events);
            caught.BeginFrame();
            // The list keeps references, so each frame needs its own object; a shared one would
            // make all entries show the last frame.
            var input = new InputState();
            mapper.Read(caught, Layout, input);
            seen.Add(input);
        }

        return seen;
    }
}
