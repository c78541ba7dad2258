/*
 * Drives the settings screen over a real settings file and a game host whose log and store are in
 * memory. Open builds a PlayerSettings, which ties the host, the folder and the current values
 * together, and shows its screen. A test then navigates, presses a line by its id or clicks a
 * point, and looks for the result in two places: on the host, for the immediate effect, and
 * through Reload, for what was written. Reload reads the file anew, so a change that stayed in
 * memory only would fail.
 */
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Desktop.Ui.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Ui;

/// <summary>
/// The settings screen driven as a player drives it, with the keys and the mouse: each change takes
/// effect at once where it belongs, is written to settings.json, and is there after a restart.
/// </summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's file,
    /// volumes or overlays.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly GameHost host = new(new HostServices(Logger.InMemory(), new MemoryStore(), new TestAppServices()));

    public void Dispose()
    {
        host.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void The_volumes_and_mute_reach_the_mixer_at_once_and_are_saved()
    {
        var screen = Open();

        // A newly opened screen has its focus on the tabs; the first Down reaches the volume line.
        // There each Left takes off a tenth, so three of them go from 1.0 to 0.7.
        screen.Navigate(FocusDirection.Down);
        Press(screen, FocusDirection.Left, 3);
        Assert.Equal(0.7f, host.Audio.Volumes.Master, 3);

        screen.Navigate(FocusDirection.Down);
        Press(screen, FocusDirection.Left, 5);
        Assert.Equal(0.5f, host.Audio.Volumes.Music, 3);

        // Two steps down, because one line lies between the music volume and mute.
        screen.Navigate(FocusDirection.Down);
        screen.Navigate(FocusDirection.Down);
        screen.Submit();
        Assert.Equal(0f, host.Audio.Volumes.Master);

        var saved = Reload();
        // Muting brings the mixer to 0 but must leave the saved volume at 0.7, or there would be
        // nothing to return to when the sound comes back.
        Assert.Equal((0.7f, 0.5f, true), (saved.Volume, saved.MusicVolume, saved.Muted));
    }

    [Fact]
    public void The_mute_key_silences_everything_and_brings_the_volume_back()
    {
        // The screen stays closed here: ToggleMute works on the PlayerSettings itself and saves
        // without it.
        var settings = new PlayerSettings(host, dir.Path, new GameSettings { Volume = 0.6f });

        settings.ToggleMute();
        Assert.Equal(0f, host.Audio.Volumes.Master);
        settings.ToggleMute();
        Assert.Equal(0.6f, host.Audio.Volumes.Master, 3);
        Assert.False(Reload().Muted);
    }

    [Fact]
    public void A_key_is_rebound_from_the_keyboard_and_a_clash_is_refused_with_the_reason()
    {
        var screen = Open();
        // While the focus is on the tabs, Right turns the page, and two steps lead from the first
        // page to the third.
        screen.Navigate(FocusDirection.Right);
        screen.Navigate(FocusDirection.Right);
        Assert.Equal("Driving", screen.Page.Title);

        // Accelerate is the line after the steering.
        Press(screen, FocusDirection.Down, 2);
        screen.Submit();
        Assert.True(screen.IsWaitingForKey);
        Assert.True(screen.TakeKey(KeyboardKey.I));
        Assert.Equal(KeyboardKey.I, Reload().Bindings().KeysOf(ControlAction.Accelerate)[0]);

        // The Enter that might come in the same frame does not start another wait.
        screen.Submit();
        Assert.False(screen.IsWaitingForKey);

        // BeginInput starts a new round of input. Without it the next Submit would still be
        // ignored, as the one just after TakeKey was, and the clash below would never be tried.
        screen.BeginInput();
        screen.Navigate(FocusDirection.Down);
        screen.Submit();
        screen.TakeKey(KeyboardKey.I);
        Assert.Equal("Not changed: I already does \"Accelerate\"", screen.Hint);
        Assert.Equal(KeyboardKey.Down, Reload().Bindings().KeysOf(ControlAction.Brake)[0]);
    }

    [Fact]
    public void Back_first_gives_up_a_wait_for_a_key_then_closes_the_screen()
    {
        var screen = Open();
        screen.TryPress("settings.page.keys");
        screen.Navigate(FocusDirection.Down);
        screen.Submit();
        Assert.True(screen.IsWaitingForKey);

        // One Back undoes one level: the first ends only the wait, leaving the screen open and
        // Pause on P; the second takes the screen off the host's overlays.
        screen.Back();
        Assert.False(screen.IsWaitingForKey);
        Assert.True(screen.IsShown);
        Assert.Equal(KeyboardKey.P, Reload().Bindings().KeysOf(ControlAction.Pause)[0]);

        screen.Back();
        Assert.False(screen.IsShown);
        Assert.Empty(host.Overlays.Items);
    }

    [Fact]
    public void The_defaults_line_puts_every_key_back()
    {
        // Starts from a binding that differs from the defaults, H in the handbrake's first place
        // instead of Space; otherwise the test would pass even if the line did nothing.
        var bound = KeyBindings.Defaults().WithKey(ControlAction.Handbrake, 0, KeyboardKey.H, out _)!;
        var screen = Open(new GameSettings().WithBindings(bound));

        Assert.True(screen.TryPress("settings.defaults"));

        Assert.Equal(KeyboardKey.Space, Reload().Bindings().KeysOf(ControlAction.Handbrake)[0]);
    }

    [Fact]
    public void Driving_and_access_settings_reach_the_car_and_the_cameras()
    {
        var screen = Open();

        // TryPress finds a line by its id even when its page is not the one showing: the screen is
        // still on its first page, while the steering line is on Driving.
        screen.TryPress("settings.steering");
        screen.TryPress("settings.camera");

        var driving = DrivingPreferences.Of(host);
        Assert.Equal(0.35f, driving.KeyRampSeconds, 3);
        Assert.True(driving.ReducedCameraMotion);
        // A second host with an empty store stands for the restart. It shares only the folder with
        // the first, so the values can have come only from the file.
        var after = new PlayerSettings(new GameHost(new HostServices(Logger.InMemory(), new MemoryStore(), new TestAppServices())), dir.Path, Reload());
        Assert.Equal((0.35f, true), (after.Current.SteeringSeconds, after.Current.ReducedCameraMotion));
    }

    [Fact]
    public void The_3D_resolution_steps_from_auto_through_each_tenth_and_round_again_and_is_saved()
    {
        var screen = Open();
        var seen = new List<string> { Reload().RenderScale };
        // Six presses make one full round, auto, five values from 1.0 down to 0.6, then auto
        // again. Reading the file after each press shows that every step is saved, not just the
        // last.
        for (var i = 0; i < 6; i++)
        {
            screen.TryPress("settings.renderscale");
            seen.Add(Reload().RenderScale);
        }

        Assert.Equal(["auto", "1.0", "0.9", "0.8", "0.7", "0.6", "auto"], seen);
    }

    [Fact]
    public void The_ghost_line_shows_or_hides_the_ghost_and_is_kept()
    {
        var screen = Open();
        Assert.True(host.Scoped.Get<Curbside.Game.Level.Ghost.GhostShelf>().ShowsGhost);

        screen.TryPress("settings.ghost");

        Assert.False(host.Scoped.Get<Curbside.Game.Level.Ghost.GhostShelf>().ShowsGhost);
        Assert.False(Reload().ShowGhost);
    }

    [Fact]
    public void The_cards_typing_sound_is_the_saved_key_the_cards_read()
    {
        var screen = Open();

        screen.TryPress("settings.typing");
        // This setting is checked in the host's store, as 1 or 0 under TypingSoundKey, and not in
        // the settings file like the others.
        Assert.Equal(1, host.Store.GetInt(SettingsState.TypingSoundKey));
        screen.TryPress("settings.typing");
        Assert.Equal(0, host.Store.GetInt(SettingsState.TypingSoundKey));
    }

    [Fact]
    public void A_click_changes_what_it_lands_on()
    {
        var screen = Open();

        // Tabs and rows count from 0, so this is the fifth tab, and Row(1) below is the second
        // line of its page.
        screen.Click(Centre(SettingsLayout.Tab(4, SettingsPages.All.Count)));
        Assert.Equal("Access", screen.Page.Title);
        screen.Click(Centre(SettingsLayout.Row(1)));
        Assert.True(Reload().LargeText);

        screen.Click(Centre(SettingsLayout.Tab(0, SettingsPages.All.Count)));
        var volume = SettingsLayout.Value(0);
        var bar = SettingsLayout.Bar(0);
        // A click on the bar sets the volume by its place along the width: 30 % of the way gives
        // 0.3.
        screen.Click(new(bar.X + (bar.Width * 0.3f), bar.Y + (bar.Height / 2)));
        Assert.Equal(0.3f, Reload().Volume, 3);
        // One unit in from the left must give exactly 0, not a tiny remainder.
        screen.Click(new(bar.X + 1, bar.Y + (bar.Height / 2)));
        Assert.Equal(0f, Reload().Volume, 3);
        // Near the right end of the value box, a click raises the volume by one step, here from 0
        // to 0.1.
        screen.Click(new(volume.X + volume.Width - 10, volume.Y + (volume.Height / 2)));
        Assert.Equal(0.1f, Reload().Volume, 3);

        screen.Click(Centre(SettingsLayout.Close));
        Assert.False(screen.IsShown);
    }

    [Fact]
    public void A_value_the_file_has_out_of_range_is_shown_and_kept_as_its_default()
    {
        // Each value is wrong in its own way: a number too large, an unknown word, and a cap that
        // is a plain number but not accepted. Loading replaces them with 100 %, windowed and 0
        // instead of failing.
        File.WriteAllText(dir.File(SettingsFile.FileName), """{ "volume": 7, "windowMode": "sideways", "frameCap": 75 }""");
        var loaded = SettingsFile.LoadOrCreate(dir.Path, out _);

        var screen = Open(loaded);

        var sound = SettingsPages.All[0].Rows[0];
        Assert.Equal("100 %", sound.ValueText(screen.State));
        Assert.Equal((WindowModes.Windowed, 0), (screen.State.Settings.WindowMode, screen.State.Settings.FrameCap));
    }

    [Fact]
    public void The_scenes_settings_button_opens_the_screen_through_the_door()
    {
        // Building the PlayerSettings is what connects its screen to the host's door, so it has to
        // come before the door is opened.
        var settings = new PlayerSettings(host, dir.Path, new GameSettings());

        SettingsDoor.Of(host).Open(host);

        Assert.True(settings.Screen.IsShown);
        Assert.Same(settings.Screen, host.Overlays.Top);
    }

    private SettingsScreen Open(GameSettings? settings = null)
    {
        var player = new PlayerSettings(host, dir.Path, settings ?? new GameSettings());
        player.Screen.Open();
        return player.Screen;
    }

    private GameSettings Reload() => SettingsFile.LoadOrCreate(dir.Path, out _);

    private static void Press(SettingsScreen screen, FocusDirection direction, int times)
    {
        for (var i = 0; i < times; i++)
        {
            screen.Navigate(direction);
        }
    }

    private static System.Numerics.Vector2 Centre(Curbside.Sdks.Overlay.CanvasRect r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));
}
