/*
 * These tests check which button a click, a key or a script reaches, and what a press sets off.
 * Build makes a menu with a background, a play button and a hidden lock, and BuildWithBack makes a
 * screen with a back button and a hidden dialog that has its own. Click and PressEsc set the input
 * state and then step a frame, because input is acted on only when a frame runs. TryPress goes to
 * the button directly and needs no step.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Core;

public class UiTests
{
    public sealed class Screen : Component
    {
        public int Plays { get; private set; }

        /// <summary>
        /// The lower-case name matters: buttons are bound to it by the string "play", and case
        /// counts.
        /// </summary>
        public void play() => Plays++;
    }

    private static (GameHost Host, Curbside.Engine.Hosting.HeadlessRunner Runner, Screen Screen, GameObject Lock) Build()
    {
        Screen? screen = null;
        GameObject? lockObj = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("menu", scene =>
        {
            screen = scene.Create("screen").Add(new Screen());
            // The panel fills the canvas but is created before the button, so it lies beneath it
            // and does not block clicks.
            scene.Create("bg").Add(new UiPanel()).At(0, 0, 1280, 720);
            scene.Create("play").Add(new UiButton { Label = "Play" }.Bind(screen, "play")).At(500, 300, 280, 90);
            lockObj = scene.Create("lock");
            // The lock covers x 600 to 680 and y 320 to 370, only the middle of the button, so the
            // button's edges stay free.
            lockObj.Add(new UiImage { Icon = UiIcon.Lock }).At(600, 320, 80, 50);
            lockObj.SetActive(false);
        }));
        runner.Step();
        return (host, runner, screen!, lockObj!);
    }

    private static void Click(GameHost host, Curbside.Engine.Hosting.HeadlessRunner runner, Vector2 at)
    {
        host.Input.Pointer = at;
        host.Input.PointerDown = true;
        host.Input.PointerPressed = true;
        runner.Step();
        host.Input.PointerDown = false;
    }

    [Theory]
    [InlineData(510, 310, 1)]
    [InlineData(779, 389, 1)]
    [InlineData(499, 310, 0)]
    [InlineData(781, 391, 0)]
    public void A_click_presses_the_topmost_button_under_the_pointer(float x, float y, int expectedPlays)
    {
        var (host, runner, screen, _) = Build();
        Click(host, runner, new Vector2(x, y));
        Assert.Equal(expectedPlays, screen.Plays);
    }

    [Fact]
    public void A_shown_lock_over_a_button_blocks_it_where_it_lies()
    {
        var (host, runner, screen, lockObj) = Build();
        lockObj.Show();
        // This point lies inside both the lock and the button, so the lock on top takes the click.
        Click(host, runner, new Vector2(640, 340));
        Assert.Equal(0, screen.Plays);
        // A script is held to the same rule as the pointer: it cannot press a button that the lock
        // covers.
        Assert.False(host.Ui.TryPress("play"));
        // The same button still works at a point outside the lock, so the block applies only where
        // the lock lies.
        Click(host, runner, new Vector2(510, 310));
        Assert.Equal(1, screen.Plays);
    }

    [Fact]
    public void Scripts_press_a_button_by_its_operation_and_fail_when_it_is_hidden()
    {
        var (host, _, screen, _) = Build();
        Assert.True(host.Ui.TryPress("play"));
        Assert.False(host.Ui.TryPress("back"));
        // Find goes by the object's name, which here happens to equal the operation's name that
        // TryPress uses.
        host.Scenes.Active!.Find("play")!.Hide();
        Assert.False(host.Ui.TryPress("play"));
        Assert.Equal(1, screen.Plays);
    }

    [Fact]
    public void Binding_to_an_operation_that_does_not_exist_fails_when_the_scene_is_built()
    {
        var obj = new GameObject("x");
        var screen = obj.Add(new Screen());
        // The operation is called "play", so "Play" is unknown. Bind throws at once instead of
        // leaving a button that fails when pressed.
        Assert.Throws<InvalidOperationException>(() => new UiButton().Bind(screen, "Play"));
    }

    [Fact]
    public void Enter_presses_the_focused_button()
    {
        var (host, runner, screen, _) = Build();
        host.Input.FocusMove = 1;
        // Focus has to land on the button in a frame of its own before Enter can press it.
        runner.Step();
        host.Input.SubmitPressed = true;
        runner.Step();
        Assert.Equal(1, screen.Plays);
    }

    /// <summary>A screen with a back button, a panel that may cover it and a dialog with its own back button.</summary>
    private static (GameHost Host, Curbside.Engine.Hosting.HeadlessRunner Runner, List<string> Pressed, GameObject Dialog) BuildWithBack()
    {
        var pressed = new List<string>();
        GameObject? dialog = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("screen", scene =>
        {
            var screen = scene.Create("screen");
            screen.CreateChild("quit").Add(new UiButton().Bind("quit", () => pressed.Add("quit"))).At(100, 100, 100, 60);
            screen.CreateChild("leave").Add(new UiButton { IsBack = true, PressSound = "tick" }.Bind("leave", () => pressed.Add("leave"))).At(20, 20, 80, 80);
            dialog = scene.Create("dialog");
            // The full-size panel lies over the whole screen, so while the dialog is shown the
            // screen's own back button is covered.
            dialog.Add(new UiPanel()).At(0, 0, 1280, 720);
            dialog.CreateChild("close").Add(new UiButton { IsBack = true }.Bind("close", () => pressed.Add("close"))).At(600, 400, 100, 60);
            dialog.SetActive(false);
        }));
        runner.Step();
        return (host, runner, pressed, dialog!);
    }

    private static void PressEsc(GameHost host, Curbside.Engine.Hosting.HeadlessRunner runner)
    {
        // The flag is set again for each press, and the step that follows lets the frame act on
        // it.
        host.Input.BackPressed = true;
        runner.Step();
    }

    [Fact]
    public void Esc_presses_the_screens_back_button_and_a_dialog_over_it_brings_its_own()
    {
        var (host, runner, pressed, dialog) = BuildWithBack();
        PressEsc(host, runner);
        dialog.Show();
        PressEsc(host, runner);
        // Hiding the dialog hands Esc back to the screen, which the second "leave" in the expected
        // list shows.
        dialog.Hide();
        PressEsc(host, runner);

        Assert.Equal(["leave", "close", "leave"], pressed);
    }

    [Fact]
    public void Esc_does_nothing_where_no_back_button_is_shown()
    {
        var (host, runner, pressed, _) = BuildWithBack();
        // Only the back button is hidden; "quit" stays visible, so Esc must not fall back to an
        // ordinary button.
        host.Scenes.Active!.Find("leave")!.Hide();
        PressEsc(host, runner);

        Assert.Empty(pressed);
    }

    [Fact]
    public void A_press_plays_the_sound_its_screen_named_and_none_otherwise()
    {
        var (host, runner, pressed, _) = BuildWithBack();
        Assert.True(host.Ui.TryPress("quit"));
        // The quit button names no sound, so the queue must be empty here. Checking before the
        // next press keeps the two results apart.
        Assert.False(host.Audio.TryTakeOneShot(out _, out _));
        Assert.True(host.Ui.TryPress("leave"));

        Assert.True(host.Audio.TryTakeOneShot(out var clip, out var volume));
        Assert.Equal(("tick", 1f), (clip, volume));
        Assert.Equal(["quit", "leave"], pressed);
    }

    [Fact]
    public void A_button_bound_to_the_running_component_reaches_whichever_one_is_shown_at_the_press()
    {
        Screen? first = null;
        Screen? second = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("two", scene =>
        {
            first = scene.Create("first").Add(new Screen());
            second = scene.Create("second").Add(new Screen());
            // The button is given only a type, not an instance, so the target is looked up at each
            // press.
            scene.Create("play").Add(new UiButton().BindToRunning<Screen>("play")).At(0, 0, 100, 100);
        }));
        runner.Step();

        Assert.True(host.Ui.TryPress("play"));
        first!.GameObject.Hide();
        Assert.True(host.Ui.TryPress("play"));
        second!.GameObject.Hide();
        // With both screens hidden the press still counts as made, but it reaches no component, so
        // neither count goes up.
        Assert.True(host.Ui.TryPress("play"));

        // The first press went to the first screen, the second to the other once the first was
        // hidden, and the third to none.
        Assert.Equal((1, 1), (first.Plays, second.Plays));
        // The operation's name is checked against the type when binding, so a wrong name fails
        // even with no component present.
        Assert.Throws<InvalidOperationException>(() => new UiButton().BindToRunning<Screen>("Play"));
    }
}
