using Curbside.Desktop.Settings;

namespace Curbside.Desktop.Ui.Settings;

/// <summary>The kinds of line the settings screen has.</summary>
internal enum RowKind
{
    /// <summary>A value from 0 to 100 % in tenths; left and right change it.</summary>
    Slider,

    /// <summary>On or off; Enter, a click, left or right flips it.</summary>
    Toggle,

    /// <summary>One of a few values; left and right go through them.</summary>
    Choice,

    /// <summary>An action's two keys and its pad button; Enter waits for the new one.</summary>
    Binding,

    /// <summary>Does something when pressed (the defaults).</summary>
    Command,
}

/// <summary>One line of a settings page: its words and how it reads and changes the settings.</summary>
internal sealed class SettingsRow
{
    public required RowKind Kind { get; init; }

    public required string Label { get; init; }

    /// <summary>The operation a script names to press it ("settings.mute").</summary>
    public required string Operation { get; init; }

    /// <summary>The value as a whole step: tenths for a slider, 0/1 for a toggle, the index of a choice.</summary>
    public Func<SettingsState, int> Read { get; init; } = _ => 0;

    /// <summary>The settings with the value changed to that step.</summary>
    public Action<SettingsState, int> Write { get; init; } = (_, _) => { };

    /// <summary>The words of each choice.</summary>
    public string[] Choices { get; init; } = [];

    /// <summary>The steps a slider has (10: 0 to 100 %).</summary>
    public int Steps { get; init; } = 10;

    public ControlAction Action { get; init; }

    /// <summary>What a command does.</summary>
    public Action<SettingsState>? Run { get; init; }

    /// <summary>How many steps the value has: a slider's plus one, two for a toggle, a choice's count.</summary>
    public int Count => Kind switch
    {
        RowKind.Slider => Steps + 1,
        RowKind.Toggle => 2,
        RowKind.Choice => Choices.Length,
        _ => 0,
    };

    /// <summary>What the line shows on its right.</summary>
    public string ValueText(SettingsState state) => Kind switch
    {
        RowKind.Slider => $"{Read(state) * 100 / Steps} %",
        RowKind.Toggle => Read(state) != 0 ? "On" : "Off",
        RowKind.Choice => Choices[Math.Clamp(Read(state), 0, Choices.Length - 1)],
        _ => "",
    };

    /// <summary>One step along (or back): a slider stops at its ends, a choice and a toggle go round.</summary>
    public void Step(SettingsState state, int by)
    {
        if (Count == 0)
        {
            return;
        }

        var now = Read(state);
        var next = Kind == RowKind.Slider ? Math.Clamp(now + by, 0, Steps) : (((now + by) % Count) + Count) % Count;
        if (next != now)
        {
            Write(state, next);
        }
    }
}
