/*
 * Builds the table behind the settings screen: pages of rows, where each row carries functions
 * that read a setting as a whole step and write a step back. SettingsScreen moves through the rows
 * and calls them, and SettingsPainter draws them by kind, so neither knows the individual
 * settings. Rows hold no values of their own; they read SettingsState when asked, and most writes
 * go through its Change method with an altered copy of the settings. The small factory methods at
 * the end make the kinds of row that recur.
 */
using System.Globalization;
using Curbside.Desktop.Settings;

namespace Curbside.Desktop.Ui.Settings;

/// <summary>One tab of the settings screen.</summary>
internal sealed record SettingsPage(string Title, IReadOnlyList<SettingsRow> Rows);

/// <summary>The settings screen's pages and their lines: what a player can change, in the order they read it.</summary>
internal static class SettingsPages
{
    /// <summary>Window sizes offered in a window; the settings' own size is added when it is none of these.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(800, 600), (1024, 768), (1280, 720), (1280, 800), (1600, 900), (1920, 1080)];

    /// <summary>
    /// Must keep the order of WindowModes.All: the window row finds its index there and takes the
    /// word at the same index here.
    /// </summary>
    private static readonly string[] WindowModeWords = ["Windowed", "Full screen", "Borderless"];

    /// <summary>Steering from sharp to gentle: the keys' ramp in seconds.</summary>
    private static readonly float[] SteeringSeconds = [0.1f, 0.15f, 0.2f, 0.25f, 0.35f, 0.45f, 0.6f];

    /// <summary>
    /// Each action becomes one binding row, in this order. With the steering choice and the
    /// defaults the page has nine rows, the last ending 574 units down the card. A tenth would run
    /// from 580 to 620 and overlap the hint and Close, which start at 590.
    /// </summary>
    private static readonly ControlAction[] DrivingActions =
        [ControlAction.Accelerate, ControlAction.Brake, ControlAction.SteerLeft, ControlAction.SteerRight, ControlAction.Handbrake, ControlAction.ViewLeft, ControlAction.ViewRight];

    /// <summary>
    /// Shown on the Keys page, also in this order, followed by the defaults row.
    /// </summary>
    private static readonly ControlAction[] GameActions =
        [ControlAction.Pause, ControlAction.Restart, ControlAction.CameraBehind, ControlAction.Mute, ControlAction.Back, ControlAction.Press];

    /// <summary>
    /// Static initialisers run in the order they are written, so the arrays this list reads must
    /// stay above it; below it they would still be null here. A page's title is also its script
    /// name: "Sound" answers to "settings.page.sound", so rewording a title changes that operation.
    /// </summary>
    public static IReadOnlyList<SettingsPage> All { get; } =
    [
        new("Sound",
        [
            Slider("Master volume", "master", s => s.Volume, (s, v) => s with { Volume = v }),
            Slider("Music", "music", s => s.MusicVolume, (s, v) => s with { MusicVolume = v }),
            Slider("Effects", "effects", s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v }),
            Toggle("Mute everything (M)", "mute", s => s.Muted, (s, on) => s with { Muted = on }),
            new SettingsRow
            {
                Kind = RowKind.Toggle,
                Label = "Typing sound on the cards",
                Operation = "settings.typing",
                Read = state => state.TypingSound ? 1 : 0,
                Write = (state, on) => state.TypingSound = on != 0,
            },
        ]),
        new("Display",
        [
            new SettingsRow
            {
                // A mode missing from WindowModes.All reads as -1, which ValueText clamps to the
                // first word.
                Kind = RowKind.Choice,
                Label = "Window",
                Operation = "settings.window",
                Choices = WindowModeWords,
                Read = state => Array.IndexOf(WindowModes.All, state.Settings.WindowMode),
                Write = (state, i) => state.Change(s => s with { WindowMode = WindowModes.All[i] }),
            },
            new SettingsRow
            {
                Kind = RowKind.Choice,
                Label = "Window size",
                Operation = "settings.size",
                Choices = [.. WindowSizes.Select(z => $"{z.Width} x {z.Height}")],
                Read = state => NearestSize(state.Settings.WindowWidth, state.Settings.WindowHeight),
                Write = (state, i) => state.Change(s => s with { WindowWidth = WindowSizes[i].Width, WindowHeight = WindowSizes[i].Height }),
            },
            Toggle("Vertical sync", "vsync", s => s.Vsync, (s, on) => s with { Vsync = on }),
            new SettingsRow
            {
                Kind = RowKind.Choice,
                Label = "Frame cap (without vsync)",
                Operation = "settings.framecap",
                Choices = [.. GameSettings.FrameCaps.Select(c => c == 0 ? "None" : c.ToString(CultureInfo.InvariantCulture) + " a second")],
                Read = state => Math.Max(0, Array.IndexOf(GameSettings.FrameCaps, state.Settings.FrameCap)),
                Write = (state, i) => state.Change(s => s with { FrameCap = GameSettings.FrameCaps[i] }),
            },
            new SettingsRow
            {
                Kind = RowKind.Choice,
                Label = "3D resolution",
                Operation = "settings.renderscale",
                Choices = ["Auto", .. RenderScales.FixedTenths.Select(t => (t * 10).ToString(CultureInfo.InvariantCulture) + " %")],
                Read = state => RenderScales.TryFixed(state.Settings.RenderScale, out var tenths) ? 1 + Array.IndexOf(RenderScales.FixedTenths, tenths) : 0,
                Write = (state, i) => state.Change(s => s with { RenderScale = i == 0 ? RenderScales.Auto : RenderScales.Fixed(RenderScales.FixedTenths[i - 1]) }),
            },
            Toggle("Ghost of your best run", "ghost", s => s.ShowGhost, (s, on) => s with { ShowGhost = on }),
        ]),
        new("Driving",
        [
            new SettingsRow
            {
                // The words and the written values come from the same array, so the index fits
                // both. A stored time between two steps shows as the nearest one and stays as it
                // is until the player steps the row.
                Kind = RowKind.Choice,
                Label = "Steering with the keys",
                Operation = "settings.steering",
                Choices = [.. SteeringSeconds.Select(SteeringWords)],
                Read = state => NearestSteering(state.Settings.SteeringSeconds),
                Write = (state, i) => state.Change(s => s with { SteeringSeconds = SteeringSeconds[i] }),
            },
            .. DrivingActions.Select(Binding),
            Defaults(),
        ]),
        new("Keys", [.. GameActions.Select(Binding), Defaults()]),
        new("Access",
        [
            Toggle("Colour-blind safe markers", "palette", s => s.ColourBlindPalette, (s, on) => s with { ColourBlindPalette = on }),
            Toggle("Larger text", "largetext", s => s.LargeText, (s, on) => s with { LargeText = on }),
            Toggle("Reduced camera motion", "camera", s => s.ReducedCameraMotion, (s, on) => s with { ReducedCameraMotion = on }),
        ]),
    ];

    /// <summary>
    /// Turns a fraction into tenths and back: 0.74 reads as 7 and shows as 70 %, and one step up
    /// stores 0.8. The 10 here must match the row's default Steps. Rounding, not cutting off, keeps
    /// a float just under a tenth on its own step.
    /// </summary>
    private static SettingsRow Slider(string label, string name, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set) => new()
    {
        Kind = RowKind.Slider,
        Label = label,
        Operation = "settings." + name,
        Read = state => (int)MathF.Round(get(state.Settings) * 10),
        Write = (state, tenths) => state.Change(s => set(s, tenths / 10f)),
    };

    /// <summary>
    /// Maps the flag to 0 or 1 so that SettingsRow.Step, which wraps round a count of two, flips it
    /// in either direction: 0 - 1 wraps to 1, and 1 + 1 wraps to 0.
    /// </summary>
    private static SettingsRow Toggle(string label, string name, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) => new()
    {
        Kind = RowKind.Toggle,
        Label = label,
        Operation = "settings." + name,
        Read = state => get(state.Settings) ? 1 : 0,
        Write = (state, on) => state.Change(s => set(s, on != 0)),
    };

    /// <summary>
    /// Read and Write keep their defaults, because a binding has no steps: its Count is 0 and Step
    /// returns at once. SettingsScreen uses Action to wait for a key or button and then changes the
    /// bindings itself.
    /// </summary>
    private static SettingsRow Binding(ControlAction action) => new()
    {
        Kind = RowKind.Binding,
        Label = ControlActions.Label(action),
        Operation = "settings.bind." + ControlActions.Key(action),
        Action = action,
    };

    /// <summary>
    /// Stands on both the Driving and the Keys page, and either one replaces the whole set of
    /// bindings, not just its own page's. Both share one operation, and TryPress takes the first
    /// match, so a script lands on Driving.
    /// </summary>
    private static SettingsRow Defaults() => new()
    {
        Kind = RowKind.Command,
        Label = "Restore the default keys and buttons",
        Operation = "settings.defaults",
        Run = state => state.Change(s => s.WithBindings(KeyBindings.Defaults())),
    };

    /// <summary>
    /// The limits fall so that each of the seven steps gets its own word: 0.2 fails "&lt; 0.2" and
    /// becomes Brisk, 0.25 becomes Normal. A step added to SteeringSeconds inside a band already
    /// used would repeat that band's word.
    /// </summary>
    private static string SteeringWords(float seconds) => seconds switch
    {
        <= 0.1f => "Sharpest",
        < 0.2f => "Sharp",
        < 0.25f => "Brisk",
        < 0.3f => "Normal",
        < 0.4f => "Gentle",
        < 0.5f => "Gentler",
        _ => "Gentlest",
    };

    /// <summary>
    /// Finds the closest step for a time that may match none exactly: 0.5 is nearer to 0.45 than to
    /// 0.6, so it gives index 5, "Gentler". A strict comparison keeps the earlier, sharper step on
    /// a tie.
    /// </summary>
    private static int NearestSteering(float seconds)
    {
        var best = 0;
        for (var i = 1; i < SteeringSeconds.Length; i++)
        {
            if (MathF.Abs(SteeringSeconds[i] - seconds) < MathF.Abs(SteeringSeconds[best] - seconds))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Compares sizes by the sum of their width and height differences. For 1366 x 768, 1280 x 800
    /// is 86 + 32 = 118 away and 1280 x 720 is 86 + 48 = 134 away, so index 3 wins. The earlier
    /// size wins a tie.
    /// </summary>
    private static int NearestSize(int width, int height)
    {
        var best = 0;
        for (var i = 1; i < WindowSizes.Length; i++)
        {
            if (Distance(WindowSizes[i]) < Distance(WindowSizes[best]))
            {
                best = i;
            }
        }

        return best;

        int Distance((int Width, int Height) size) => Math.Abs(size.Width - width) + Math.Abs(size.Height - height);
    }

}
