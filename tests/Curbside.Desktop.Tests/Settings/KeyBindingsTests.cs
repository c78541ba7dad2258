/*
 * Exercises KeyBindings as a value built from the defaults: WithKey and WithButton give back
 * bindings with the change, or null and a reason. KeysByName, ButtonsByName and FromNames carry
 * bindings to and from the names used in the settings file, where a bad entry falls back to the
 * defaults instead of being reported. The last test passes a binding to InputMapper with fake
 * devices, to show that it reaches the car's controls.
 */
using Curbside.Desktop.Input;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Input;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Settings;

/// <summary>The player's keys and buttons: what a binding changes, what it refuses, and what a hand-edited file gives.</summary>
public sealed class KeyBindingsTests
{
    /// <summary>
    /// A null refusal means the key is accepted. The second row gives Accelerate a key it already
    /// has in slot 0, which is a move and not a clash.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Accelerate, 0, KeyboardKey.I, null)]
    [InlineData(ControlAction.Accelerate, 1, KeyboardKey.Up, null)]
    [InlineData(ControlAction.Accelerate, 0, KeyboardKey.S, "S already does \"Brake / reverse\"")]
    [InlineData(ControlAction.Pause, 0, KeyboardKey.Space, "Space already does \"Handbrake\"")]
    [InlineData(ControlAction.Mute, 0, KeyboardKey.Tab, "Tab moves the focus on every screen")]
    [InlineData(ControlAction.Mute, 1, KeyboardKey.Null, "no key")]
    public void A_key_is_bound_unless_another_action_has_it(ControlAction action, int slot, KeyboardKey key, string? refusal)
    {
        var bound = KeyBindings.Defaults().WithKey(action, slot, key, out var why);

        Assert.Equal(refusal, why);
        if (refusal is null)
        {
            Assert.Equal(key, bound!.KeysOf(action)[slot]);
            // Exactly one: when Up goes to slot 1 it must leave slot 0, or the action would hold
            // it twice.
            Assert.Equal(1, bound.KeysOf(action).Count(k => k == key));
        }
        else
        {
            Assert.Null(bound);
        }
    }

    /// <summary>
    /// The names differ from the enum's where the cap does: One reads "1", Kp7 reads "Keypad 7",
    /// and Null, an empty slot, reads "-".
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.LeftShift, "Left Shift")]
    [InlineData(KeyboardKey.RightControl, "Right Control")]
    [InlineData(KeyboardKey.PageUp, "Page Up")]
    [InlineData(KeyboardKey.One, "1")]
    [InlineData(KeyboardKey.Zero, "0")]
    [InlineData(KeyboardKey.Kp7, "Keypad 7")]
    [InlineData(KeyboardKey.KpAdd, "Keypad Add")]
    [InlineData(KeyboardKey.KpEnter, "Keypad Enter")]
    [InlineData(KeyboardKey.F12, "F12")]
    [InlineData(KeyboardKey.W, "W")]
    [InlineData(KeyboardKey.Escape, "Esc")]
    [InlineData(KeyboardKey.Null, "-")]
    public void A_key_is_named_as_its_cap_reads(KeyboardKey key, string name) => Assert.Equal(name, KeyBindings.Names.Key(key));

    [Fact]
    public void A_refused_key_is_named_as_the_screen_names_it()
    {
        // Only the reason matters here; it must say "Left Shift", as Names.Key does, and not the
        // enum's LeftShift.
        KeyBindings.Defaults().WithKey(ControlAction.Pause, 1, KeyboardKey.LeftShift, out var why);

        Assert.Equal("Left Shift moves the focus on every screen", why);
    }

    [Fact]
    public void A_pad_button_taken_by_another_action_or_the_focus_is_refused()
    {
        // All three calls start from the same defaults, so the two refusals must not have changed
        // them by the time the last one is accepted.
        var defaults = KeyBindings.Defaults();

        Assert.Null(defaults.WithButton(ControlAction.Pause, 0, GamepadButton.RightFaceDown, out var taken));
        Assert.Equal("A already does \"Press the button\"", taken);
        Assert.Null(defaults.WithButton(ControlAction.Pause, 0, GamepadButton.LeftFaceUp, out var focus));
        Assert.Equal("D-pad up moves the focus on every screen", focus);
        Assert.Equal(GamepadButton.RightFaceUp, defaults.WithButton(ControlAction.Pause, 0, GamepadButton.RightFaceUp, out _)!.ButtonsOf(ControlAction.Pause)[0]);
    }

    [Fact]
    public void Bindings_go_through_the_files_names_and_back()
    {
        var bound = KeyBindings.Defaults().WithKey(ControlAction.Accelerate, 0, KeyboardKey.I, out _)!
            .WithButton(ControlAction.Pause, 0, GamepadButton.RightFaceUp, out _)!;

        var read = KeyBindings.FromNames(bound.KeysByName(), bound.ButtonsByName());

        // W still in slot 1 shows that binding slot 0 left the other slot alone.
        Assert.Equal([KeyboardKey.I, KeyboardKey.W], read.KeysOf(ControlAction.Accelerate));
        Assert.Equal(GamepadButton.RightFaceUp, read.ButtonsOf(ControlAction.Pause)[0]);
        Assert.Equal(["I", "W"], bound.KeysByName()["accelerate"]);
    }

    /// <summary>
    /// An unknown name, three names where an action has two slots, a focus key and a key of another
    /// action each put Accelerate back to Up. Case does not matter: "i" is read as I.
    /// </summary>
    [Theory]
    [InlineData("""{ "accelerate": ["NoSuchKey"] }""", KeyboardKey.Up)]
    [InlineData("""{ "accelerate": ["I", "J", "K"] }""", KeyboardKey.Up)]
    [InlineData("""{ "accelerate": ["Tab"] }""", KeyboardKey.Up)]
    [InlineData("""{ "accelerate": ["i"] }""", KeyboardKey.I)]
    [InlineData("""{ "accelerate": ["S"] }""", KeyboardKey.Up)]
    public void A_file_that_names_a_key_wrongly_or_twice_leaves_the_defaults(string keys, KeyboardKey accelerate)
    {
        var names = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string[]>>(keys)!;

        var read = KeyBindings.FromNames(names, null);

        Assert.Equal(accelerate, read.KeysOf(ControlAction.Accelerate)[0]);
        // Brake is checked in each row, because the row that gives S to Accelerate must not cost
        // Brake its own keys.
        Assert.Equal(KeyboardKey.Down, read.KeysOf(ControlAction.Brake)[0]);
    }

    [Fact]
    public void A_rebound_key_drives_the_car_and_the_old_one_no_longer_does()
    {
        var mapper = new InputMapper { Bindings = KeyBindings.Defaults().WithKey(ControlAction.Accelerate, 0, KeyboardKey.I, out _)! };
        var devices = new FakeDevices();

        devices.KeysDown.Add(KeyboardKey.I);
        Assert.Equal(1, mapper.Drive(devices).Throttle);

        devices.KeysDown.Clear();
        devices.KeysDown.Add(KeyboardKey.Up);
        Assert.Equal(0, mapper.Drive(devices).Throttle);
    }
}
