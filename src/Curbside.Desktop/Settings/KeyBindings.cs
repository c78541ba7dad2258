using Raylib_cs;

namespace Curbside.Desktop.Settings;

/// <summary>
/// The player's keys and pad buttons: up to two keys and two buttons for each action. Every action is
/// live in a level at once, so no key and no button may do two things: a binding that would is refused
/// with the reason. Kept in settings.json by name ("keys": { "accelerate": ["Up", "W"] }); a name the
/// program does not know, or one that clashes, leaves that action at its defaults.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    /// <summary>Tab and the d-pad move the focus on every screen: they are nobody's to bind.</summary>
    public static readonly KeyboardKey[] ReservedKeys = [KeyboardKey.Tab, KeyboardKey.LeftShift, KeyboardKey.RightShift];

    public static readonly GamepadButton[] ReservedButtons =
        [GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight];

    private readonly KeyboardKey[][] keys;
    private readonly GamepadButton[][] buttons;

    private KeyBindings(KeyboardKey[][] keys, GamepadButton[][] buttons)
    {
        this.keys = keys;
        this.buttons = buttons;
    }

    public static KeyBindings Defaults() => new(
        ControlActions.All.Select(a => DefaultKeys(a)).ToArray(),
        ControlActions.All.Select(a => DefaultButtons(a)).ToArray());

    /// <summary>The keys of an action, Null where a slot is free.</summary>
    public KeyboardKey[] KeysOf(ControlAction action) => keys[(int)action];

    public GamepadButton[] ButtonsOf(ControlAction action) => buttons[(int)action];

    public bool IsKey(ControlAction action, KeyboardKey key)
    {
        var bound = keys[(int)action];
        return key != KeyboardKey.Null && (bound[0] == key || bound[1] == key);
    }

    /// <summary>
    /// A copy with the key in that slot of the action; null and the reason in <paramref name="refusal"/>
    /// when another action has it. The same key again in the other slot of one action moves it.
    /// </summary>
    public KeyBindings? WithKey(ControlAction action, int slot, KeyboardKey key, out string? refusal)
    {
        refusal = ReservedKeys.Contains(key) ? $"{Names.Key(key)} moves the focus on every screen" : key == KeyboardKey.Null ? "no key" : null;
        if (refusal is not null)
        {
            return null;
        }

        foreach (var other in ControlActions.All)
        {
            if (other != action && keys[(int)other].Contains(key))
            {
                refusal = $"{Names.Key(key)} already does \"{ControlActions.Label(other)}\"";
                return null;
            }
        }

        var copy = Copy();
        var mine = copy.keys[(int)action];
        mine[1 - slot] = mine[1 - slot] == key ? KeyboardKey.Null : mine[1 - slot];
        mine[slot] = key;
        return copy;
    }

    public KeyBindings? WithButton(ControlAction action, int slot, GamepadButton button, out string? refusal)
    {
        refusal = ReservedButtons.Contains(button) ? $"{Names.Button(button)} moves the focus on every screen" : button == GamepadButton.Unknown ? "no button" : null;
        if (refusal is not null)
        {
            return null;
        }

        foreach (var other in ControlActions.All)
        {
            if (other != action && buttons[(int)other].Contains(button))
            {
                refusal = $"{Names.Button(button)} already does \"{ControlActions.Label(other)}\"";
                return null;
            }
        }

        var copy = Copy();
        var mine = copy.buttons[(int)action];
        mine[1 - slot] = mine[1 - slot] == button ? GamepadButton.Unknown : mine[1 - slot];
        mine[slot] = button;
        return copy;
    }

    /// <summary>The file's form: each action's key names and button names.</summary>
    public Dictionary<string, string[]> KeysByName() =>
        ControlActions.All.ToDictionary(ControlActions.Key, a => keys[(int)a].Where(k => k != KeyboardKey.Null).Select(k => k.ToString()).ToArray());

    public Dictionary<string, string[]> ButtonsByName() =>
        ControlActions.All.ToDictionary(ControlActions.Key, a => buttons[(int)a].Where(b => b != GamepadButton.Unknown).Select(b => b.ToString()).ToArray());

    /// <summary>Reads the file's form; an action whose names are missing, unknown or taken keeps its defaults.</summary>
    public static KeyBindings FromNames(IReadOnlyDictionary<string, string[]>? keyNames, IReadOnlyDictionary<string, string[]>? buttonNames)
    {
        var bindings = Defaults();
        foreach (var action in ControlActions.All)
        {
            if (keyNames is not null && keyNames.TryGetValue(ControlActions.Key(action), out var names) && Parse<KeyboardKey>(names, KeyboardKey.Null) is { } parsed)
            {
                bindings.keys[(int)action] = parsed;
            }

            if (buttonNames is not null && buttonNames.TryGetValue(ControlActions.Key(action), out var bnames) && Parse<GamepadButton>(bnames, GamepadButton.Unknown) is { } bparsed)
            {
                bindings.buttons[(int)action] = bparsed;
            }
        }

        // A clash in the file: the later action goes back to its defaults, and if that clashes too, every action does.
        return bindings.Clashes() ? Defaults() : bindings;
    }

    private bool Clashes()
    {
        var seenKeys = new HashSet<KeyboardKey>();
        var seenButtons = new HashSet<GamepadButton>();
        foreach (var action in ControlActions.All)
        {
            foreach (var k in keys[(int)action])
            {
                if (k != KeyboardKey.Null && !seenKeys.Add(k))
                {
                    return true;
                }
            }

            foreach (var b in buttons[(int)action])
            {
                if (b != GamepadButton.Unknown && !seenButtons.Add(b))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static T[]? Parse<T>(string[]? names, T none)
        where T : struct, Enum
    {
        if (names is null || names.Length > Slots)
        {
            return null;
        }

        var parsed = new[] { none, none };
        for (var i = 0; i < names.Length; i++)
        {
            if (!Enum.TryParse<T>(names[i], ignoreCase: true, out var value) || !Enum.IsDefined(value) || value.Equals(none)
                || (value is KeyboardKey k && ReservedKeys.Contains(k)) || (value is GamepadButton b && ReservedButtons.Contains(b)))
            {
                return null;
            }

            parsed[i] = value;
        }

        return parsed;
    }

    private KeyBindings Copy() => new(
        [.. keys.Select(k => (KeyboardKey[])k.Clone())],
        [.. buttons.Select(b => (GamepadButton[])b.Clone())]);

    private static KeyboardKey[] DefaultKeys(ControlAction action) => action switch
    {
        ControlAction.Accelerate => [KeyboardKey.Up, KeyboardKey.W],
        ControlAction.Brake => [KeyboardKey.Down, KeyboardKey.S],
        ControlAction.SteerLeft => [KeyboardKey.Left, KeyboardKey.A],
        ControlAction.SteerRight => [KeyboardKey.Right, KeyboardKey.D],
        ControlAction.Handbrake => [KeyboardKey.Space, KeyboardKey.Null],
        ControlAction.ViewLeft => [KeyboardKey.Q, KeyboardKey.Null],
        ControlAction.ViewRight => [KeyboardKey.E, KeyboardKey.Null],
        ControlAction.Pause => [KeyboardKey.P, KeyboardKey.Null],
        ControlAction.Restart => [KeyboardKey.R, KeyboardKey.Null],
        ControlAction.CameraBehind => [KeyboardKey.C, KeyboardKey.Null],
        ControlAction.Mute => [KeyboardKey.M, KeyboardKey.Null],
        ControlAction.Back => [KeyboardKey.Escape, KeyboardKey.Null],
        ControlAction.Press => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        _ => [KeyboardKey.Null, KeyboardKey.Null],
    };

    private static GamepadButton[] DefaultButtons(ControlAction action) => action switch
    {
        ControlAction.Handbrake => [GamepadButton.RightFaceLeft, GamepadButton.RightTrigger1],
        ControlAction.Back => [GamepadButton.RightFaceRight, GamepadButton.MiddleRight],
        ControlAction.Press => [GamepadButton.RightFaceDown, GamepadButton.Unknown],
        ControlAction.Restart => [GamepadButton.MiddleLeft, GamepadButton.Unknown],
        ControlAction.CameraBehind => [GamepadButton.RightThumb, GamepadButton.Unknown],
        _ => [GamepadButton.Unknown, GamepadButton.Unknown],
    };

    /// <summary>What the screen calls keys and buttons.</summary>
    public static class Names
    {
        // Made once: the settings screen names every bound key each frame it is up.
        private static readonly Dictionary<KeyboardKey, string> KeyNames = Enum.GetValues<KeyboardKey>().Distinct().ToDictionary(k => k, Spoken);

        public static string Key(KeyboardKey key) => KeyNames.TryGetValue(key, out var name) ? name : Spoken(key);

        /// <summary>"Left Shift", "Page Up", "1", "Keypad 7": the key as its cap reads, not the enum's word.</summary>
        private static string Spoken(KeyboardKey key) => key switch
        {
            KeyboardKey.Null => "-",
            KeyboardKey.Up => "Up arrow",
            KeyboardKey.Down => "Down arrow",
            KeyboardKey.Left => "Left arrow",
            KeyboardKey.Right => "Right arrow",
            KeyboardKey.Escape => "Esc",
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((int)(key - KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Keypad " + ((int)(key - KeyboardKey.Kp0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ when key.ToString() is var word && word.StartsWith("Kp", StringComparison.Ordinal) => "Keypad " + Words(word[2..]),
            _ => Words(key.ToString()),
        };

        /// <summary>Splits a run of capitalised words: "LeftShift" reads "Left Shift"; "F12" stays whole.</summary>
        private static string Words(string word)
        {
            var spaced = new System.Text.StringBuilder(word.Length + 4);
            for (var i = 0; i < word.Length; i++)
            {
                if (i > 0 && char.IsUpper(word[i]) && char.IsLower(word[i - 1]))
                {
                    spaced.Append(' ');
                }

                spaced.Append(word[i]);
            }

            return spaced.ToString();
        }

        public static string Button(GamepadButton button) => button switch
        {
            GamepadButton.Unknown => "-",
            GamepadButton.RightFaceDown => "A",
            GamepadButton.RightFaceRight => "B",
            GamepadButton.RightFaceLeft => "X",
            GamepadButton.RightFaceUp => "Y",
            GamepadButton.LeftTrigger1 => "LB",
            GamepadButton.RightTrigger1 => "RB",
            GamepadButton.LeftTrigger2 => "LT",
            GamepadButton.RightTrigger2 => "RT",
            GamepadButton.MiddleLeft => "Back",
            GamepadButton.MiddleRight => "Start",
            GamepadButton.LeftThumb => "Left stick",
            GamepadButton.RightThumb => "Right stick",
            GamepadButton.LeftFaceUp => "D-pad up",
            GamepadButton.LeftFaceDown => "D-pad down",
            GamepadButton.LeftFaceLeft => "D-pad left",
            GamepadButton.LeftFaceRight => "D-pad right",
            _ => button.ToString(),
        };
    }
}
