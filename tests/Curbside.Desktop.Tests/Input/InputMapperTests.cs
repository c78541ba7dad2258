/*
 * Checks how keys, pad and pointer become the game's input. Drive turns the devices into throttle,
 * brake and steering, while Read fills an InputState with the frame's presses, focus moves and
 * pointer. The early tests look at those results directly; the later ones build a small host with
 * a button and a pedal, call Read with a window layout and then step the host, so a click travels
 * from window pixels to the canvas. A mapper remembers things between calls, so tests that span
 * several frames keep using the same one.
 */
using System.Numerics;
using Curbside.Desktop.Input;
using Curbside.Desktop.Ui;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Input;

public sealed class InputMapperTests
{
    private static readonly CanvasLayout Exact = CanvasLayout.Fit(1280, 720);

    /// <summary>
    /// Arrows and letters work the same controls at full strength, Space is the handbrake, and Q
    /// stands for a key that drives nothing.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Up, 1, 0, 0, false)]
    [InlineData(KeyboardKey.W, 1, 0, 0, false)]
    [InlineData(KeyboardKey.Down, 0, 1, 0, false)]
    [InlineData(KeyboardKey.S, 0, 1, 0, false)]
    [InlineData(KeyboardKey.Left, 0, 0, -1, false)]
    [InlineData(KeyboardKey.A, 0, 0, -1, false)]
    [InlineData(KeyboardKey.Right, 0, 0, 1, false)]
    [InlineData(KeyboardKey.D, 0, 0, 1, false)]
    [InlineData(KeyboardKey.Space, 0, 0, 0, true)]
    [InlineData(KeyboardKey.Q, 0, 0, 0, false)]
    public void Each_driving_key_works_its_control(KeyboardKey key, float throttle, float brake, float steer, bool handbrake)
    {
        var devices = new FakeDevices();
        devices.KeysDown.Add(key);

        var drive = new InputMapper().Drive(devices);

        Assert.Equal((throttle, brake, steer, handbrake), (drive.Throttle, drive.Brake, drive.SteerKeys, drive.Handbrake));
    }

    [Fact]
    public void Left_and_right_together_cancel_and_arrows_with_letters_do_not_add_up()
    {
        var devices = new FakeDevices();
        devices.KeysDown.UnionWith([KeyboardKey.Left, KeyboardKey.D, KeyboardKey.Up, KeyboardKey.W]);

        var drive = new InputMapper().Drive(devices);

        // Left and D are opposite directions and give 0; Up and W are the same one and give 1, not
        // 2.
        Assert.Equal((1f, 0f), (drive.Throttle, drive.SteerKeys));
    }

    /// <summary>
    /// 0.1 and -0.15 lie inside the dead zone. Past it the travel is stretched so that a full push
    /// still gives 1: the row 0.59 to 0.5 fits a dead zone of 0.18, as (0.59 - 0.18) / (1 - 0.18) =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.59f, 0.5f)]
    public void The_left_stick_steers_past_its_dead_zone(float stick, float steer)
    {
        var devices = FakeDevices.WithPadAtRest();
        devices.Axes[GamepadAxis.LeftX] = stick;

        Assert.Equal(steer, new InputMapper().Drive(devices).Steer, 2);
    }

    /// <summary>
    /// A trigger's axis runs from -1 at rest to 1 fully pressed, so the pedal is (axis + 1) / 2 and
    /// an axis of 0 is half throttle.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0f, 0.5f, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, 0f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f, 0f)]
    public void The_triggers_are_the_pedals(GamepadAxis trigger, float axis, float throttle, float brake)
    {
        var devices = FakeDevices.WithPadAtRest();
        var mapper = new InputMapper();
        // A first read with the pad at rest, so that the mapper has seen the triggers released.
        // Without it an axis of 0 would count as untouched and give no throttle, as the next test
        // shows.
        mapper.Drive(devices);
        devices.Axes[trigger] = axis;

        var drive = mapper.Drive(devices);

        Assert.Equal((throttle, brake), (drive.Throttle, drive.Brake));
    }

    [Fact]
    public void A_trigger_that_reads_0_before_it_was_ever_touched_is_not_half_throttle()
    {
        var devices = new FakeDevices { HasGamepad = true };
        devices.Axes[GamepadAxis.RightTrigger] = 0;
        var mapper = new InputMapper();

        Assert.Equal(0, mapper.Drive(devices).Throttle);
        // Once the trigger has read -1, the mapper takes its values at their word, and the same 0
        // that gave nothing before now gives 0.5.
        devices.Axes[GamepadAxis.RightTrigger] = -1;
        mapper.Drive(devices);
        devices.Axes[GamepadAxis.RightTrigger] = 0;
        Assert.Equal(0.5f, mapper.Drive(devices).Throttle);
    }

    [Fact]
    public void The_keyboard_and_the_pad_drive_together()
    {
        var devices = FakeDevices.WithPadAtRest();
        devices.KeysDown.Add(KeyboardKey.Right);
        devices.Axes[GamepadAxis.LeftX] = -1;
        devices.ButtonsDown.Add(GamepadButton.RightFaceLeft);

        var drive = new InputMapper().Drive(devices);

        // The keys ramp and the stick is followed directly, so each keeps its own channel.
        Assert.Equal((1f, -1f, true), (drive.SteerKeys, drive.Steer, drive.Handbrake));
    }

    /// <summary>
    /// Each row presses one key or one pad button, the other being null. Arrows and the pad's
    /// direction buttons land in separate fields, KeyNavigate and PadNavigate, and W moves no focus
    /// although it drives.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, null, true, false, 0, FocusDirection.None, FocusDirection.None)]
    [InlineData(KeyboardKey.Enter, null, false, true, 0, FocusDirection.None, FocusDirection.None)]
    [InlineData(KeyboardKey.KpEnter, null, false, true, 0, FocusDirection.None, FocusDirection.None)]
    [InlineData(KeyboardKey.Tab, null, false, false, 1, FocusDirection.None, FocusDirection.None)]
    [InlineData(KeyboardKey.Up, null, false, false, 0, FocusDirection.None, FocusDirection.Up)]
    [InlineData(KeyboardKey.Right, null, false, false, 0, FocusDirection.None, FocusDirection.Right)]
    [InlineData(KeyboardKey.W, null, false, false, 0, FocusDirection.None, FocusDirection.None)]
    [InlineData(null, GamepadButton.RightFaceDown, false, true, 0, FocusDirection.None, FocusDirection.None)]
    [InlineData(null, GamepadButton.RightFaceRight, true, false, 0, FocusDirection.None, FocusDirection.None)]
    [InlineData(null, GamepadButton.MiddleRight, true, false, 0, FocusDirection.None, FocusDirection.None)]
    [InlineData(null, GamepadButton.LeftFaceDown, false, false, 0, FocusDirection.Down, FocusDirection.None)]
    [InlineData(null, GamepadButton.LeftFaceUp, false, false, 0, FocusDirection.Up, FocusDirection.None)]
    [InlineData(null, GamepadButton.LeftFaceLeft, false, false, 0, FocusDirection.Left, FocusDirection.None)]
    public void Keys_and_buttons_make_the_frames_presses(KeyboardKey? key, GamepadButton? button, bool back, bool submit, int focus, FocusDirection pad, FocusDirection arrows)
    {
        var devices = FakeDevices.WithPadAtRest();
        if (key is { } k)
        {
            // Only the press list is filled, not KeysDown: these actions come from the frame of
            // the press and not from holding.
            devices.KeysPressed.Add(k);
        }

        if (button is { } b)
        {
            devices.ButtonsPressed.Add(b);
        }

        var input = new InputState();
        new InputMapper().Read(devices, Exact, input);

        Assert.Equal((back, submit, focus), (input.BackPressed, input.SubmitPressed, input.FocusMove));
        Assert.Equal((pad, arrows), (input.PadNavigate, input.KeyNavigate));
    }

    [Fact]
    public void Shift_tab_moves_the_focus_back()
    {
        var devices = new FakeDevices();
        devices.KeysPressed.Add(KeyboardKey.Tab);
        // Shift counts as held and Tab as newly pressed, so they come from different sets.
        devices.KeysDown.Add(KeyboardKey.LeftShift);
        var input = new InputState();

        new InputMapper().Read(devices, Exact, input);

        Assert.Equal(-1, input.FocusMove);
    }

    public sealed class Counter : Component
    {
        public int Presses { get; private set; }

        public void play() => Presses++;
    }

    /// <summary>A host with one button and one throttle pedal on its canvas, clicked through the mapper.</summary>
    private sealed class ClickFixture
    {
        public ClickFixture()
        {
            Host = GameHost.CreateForTests();
            // Start runs this scene callback before it returns, which is what fills Counter,
            // Button and Pedal; the tests read their positions straight after construction.
            Host.Start([new SceneDefinition("menu", scene =>
            {
                var root = scene.Create("screen");
                Counter = root.Add(new Counter());
                // On the canvas the button covers 1040 to 1240 across and 600 to 680 down, with
                // its centre at (1140, 640).
                Button = (UiButton)root.CreateChild("play").Add(new UiButton { Label = "PLAY" }.Bind(Counter, nameof(Counter.play))).At(1040, 600, 200, 80);
                Pedal = (PedalButton)root.CreateChild("throttle").Add(new PedalButton { Control = DriveControl.Throttle }).At(40, 540, 120, 150);
            })]);
            Runner = new HeadlessRunner(Host);
        }

        public GameHost Host { get; }

        public HeadlessRunner Runner { get; }

        public Counter Counter { get; private set; } = null!;

        public UiButton Button { get; private set; } = null!;

        public PedalButton Pedal { get; private set; } = null!;

        /// <summary>
        /// One frame of clicking: Read has to come before Step, which acts on what Read left in
        /// Host.Input. The pointer goes down and is never released, so the button must fire on the
        /// press itself.
        /// </summary>
        public void Click(CanvasLayout layout, Vector2 windowPoint)
        {
            var mapper = new InputMapper();
            var devices = new FakeDevices { PointerPosition = windowPoint, IsPointerDown = true, IsPointerPressed = true };
            mapper.Read(devices, layout, Host.Input);
            Runner.Step();
        }
    }

    /// <summary>
    /// The window point comes from the layout's own ToWindow, and Read has to undo it. At 1920 by
    /// 1080 the scale is 1.5, so the button's centre (1140, 640) shows at (1710, 960).
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 1200)]
    public void A_click_where_a_letterboxed_button_shows_presses_it(int width, int height)
    {
        var f = new ClickFixture();
        var layout = CanvasLayout.Fit(width, height);
        var shownAt = layout.ToWindow(f.Button.Centre);

        f.Click(layout, shownAt);

        Assert.Equal(1, f.Counter.Presses);
    }

    /// <summary>
    /// In the first row the 1280 wide picture leaves bars beside it in a 1600 wide window, and y =
    /// 680 is level with the pedal. In the second the scale is 800 / 1280 = 0.625, so x = 700 is
    /// canvas 1120, in the button's columns but above the picture.
    /// </summary>
    [Theory]
    [InlineData(1600, 720, 100, 680)]
    [InlineData(800, 1200, 700, 10)]
    public void A_click_in_the_bars_presses_nothing_even_level_with_a_button(int width, int height, float x, float y)
    {
        var f = new ClickFixture();
        var layout = CanvasLayout.Fit(width, height);

        f.Click(layout, new Vector2(x, y));

        // A point in the bars gives no pointer at all, not one clamped to the picture's edge,
        // which could land on a control.
        Assert.Null(f.Host.Input.Pointer);
        Assert.Equal(0, f.Counter.Presses);
    }

    [Fact]
    public void A_click_beside_a_button_misses_it()
    {
        var f = new ClickFixture();
        var layout = CanvasLayout.Fit(1920, 1080);
        // Two canvas units left of the button's edge, which is 3 window pixels at this scale of
        // 1.5.
        var justLeft = layout.ToWindow(new Vector2(f.Button.X - 2, f.Button.Centre.Y));

        f.Click(layout, justLeft);

        Assert.Equal(0, f.Counter.Presses);
    }

    [Fact]
    public void Holding_the_pointer_on_the_pedal_drives_while_the_key_still_steers()
    {
        var f = new ClickFixture();
        var layout = CanvasLayout.Fit(1920, 1080);
        // IsPointerPressed is left unset: the pedal answers to the pointer being down over it and
        // needs no fresh press.
        var devices = new FakeDevices { PointerPosition = layout.ToWindow(f.Pedal.Centre), IsPointerDown = true };
        devices.KeysDown.Add(KeyboardKey.Left);
        var mapper = new InputMapper();

        // Each frame is a Read followed by a Step, and the state is checked after the second one.
        mapper.Read(devices, layout, f.Host.Input);
        f.Runner.Step();
        mapper.Read(devices, layout, f.Host.Input);
        f.Runner.Step();

        Assert.True(f.Pedal.IsHeld);
        // The pedal's throttle and the key's steering arrive in the same drive input, so neither
        // overwrites the other.
        Assert.Equal((1f, -1f), (DriveInput.Of(f.Host).Drive.Throttle, DriveInput.Of(f.Host).Drive.SteerKeys));
        // One frame after the release the pedal must have let go and the throttle be back at 0.
        devices.IsPointerDown = false;
        mapper.Read(devices, layout, f.Host.Input);
        f.Runner.Step();
        Assert.False(f.Pedal.IsHeld);
        Assert.Equal(0, DriveInput.Of(f.Host).Drive.Throttle);
    }
}
