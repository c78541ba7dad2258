using System.Numerics;
using Curbside.Desktop.Settings;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Ui.Settings;

/// <summary>
/// The settings screen, over whichever screen opened it (the main menu, the pause panel). The focus
/// starts on the page tabs; up and down go through the page's lines and Close, left and right change
/// a value (or the page, on the tabs, or the cell, on a binding), Enter flips, chooses or waits for a
/// new key, Back closes (or gives up waiting for a key). The mouse does the same by clicking. Every
/// change is applied and saved at once.
/// </summary>
internal sealed class SettingsScreen(OverlayStack stack, SettingsState state) : IOverlay
{
    /// <summary>The focus on the tabs.</summary>
    public const int OnTabs = -1;

    /// <summary>A binding waiting for its key (cells 0 and 1) or pad button (cell 2).</summary>
    private (ControlAction Action, int Cell)? waiting;

    private bool tookKeyThisFrame;

    public bool IsShown { get; private set; }

    public SettingsState State => state;

    public int PageIndex { get; private set; }

    public SettingsPage Page => SettingsPages.All[PageIndex];

    /// <summary>The line in focus: <see cref="OnTabs"/>, a row, or the row count for Close.</summary>
    public int Focus { get; private set; } = OnTabs;

    /// <summary>On a binding: which cell (key, second key, pad button).</summary>
    public int Cell { get; private set; }

    /// <summary>What the hint line says: the keys, a wait for a key, or why one was refused.</summary>
    public string Hint { get; private set; } = DefaultHint;

    public const string DefaultHint = "Arrows or d-pad: move and change  ·  Enter: choose  ·  Esc: close";

    public bool IsWaitingForKey => waiting is { Cell: < 2 };

    public bool IsWaitingForButton => waiting is { Cell: 2 };

    public (ControlAction Action, int Cell)? Waiting => waiting;

    public void Open()
    {
        if (IsShown)
        {
            return;
        }

        IsShown = true;
        PageIndex = 0;
        Focus = OnTabs;
        Hint = DefaultHint;
        stack.Items.Add(this);
    }

    public void Close()
    {
        waiting = null;
        IsShown = false;
        stack.Items.Remove(this);
    }

    public void Update(float realSeconds)
    {
    }

    /// <summary>Before a frame's devices are read: a key taken for a binding last frame no longer counts as this frame's Enter.</summary>
    public void BeginInput() => tookKeyThisFrame = false;

    public void Back()
    {
        if (waiting is not null)
        {
            waiting = null;
            Hint = "Nothing changed";
            return;
        }

        Close();
    }

    public void Submit()
    {
        if (waiting is not null || tookKeyThisFrame)
        {
            return;
        }

        if (Focus == Page.Rows.Count)
        {
            Close();
            return;
        }

        if (Focus >= 0)
        {
            Activate(Page.Rows[Focus]);
        }
    }

    public void Navigate(FocusDirection direction)
    {
        if (waiting is not null || tookKeyThisFrame)
        {
            return;
        }

        var rows = Page.Rows.Count;
        switch (direction)
        {
            case FocusDirection.Up:
                Focus = Focus == OnTabs ? rows : Focus - 1;
                Cell = 0;
                break;
            case FocusDirection.Down:
                Focus = Focus == rows ? OnTabs : Focus + 1;
                Cell = 0;
                break;
            case FocusDirection.Left or FocusDirection.Right:
                Sideways(direction == FocusDirection.Right ? 1 : -1);
                break;
        }
    }

    public void Click(Vector2 p)
    {
        if (waiting is not null)
        {
            return;
        }

        var pages = SettingsPages.All.Count;
        for (var i = 0; i < pages; i++)
        {
            if (SettingsLayout.Tab(i, pages).Contains(p))
            {
                ShowPage(i);
                Focus = OnTabs;
                return;
            }
        }

        if (SettingsLayout.Close.Contains(p))
        {
            Close();
            return;
        }

        for (var i = 0; i < Page.Rows.Count; i++)
        {
            var row = Page.Rows[i];
            if (row.Kind == RowKind.Binding)
            {
                for (var cell = 0; cell < 3; cell++)
                {
                    if (SettingsLayout.Slot(i, cell).Contains(p))
                    {
                        (Focus, Cell) = (i, cell);
                        Activate(row);
                        return;
                    }
                }

                continue;
            }

            if (!SettingsLayout.Row(i).Contains(p))
            {
                continue;
            }

            Focus = i;
            var value = SettingsLayout.Value(i);
            if (row.Kind == RowKind.Slider && SettingsLayout.Bar(i).Contains(p))
            {
                // A click on the bar puts the value where it landed, as a slider does.
                var share = (p.X - SettingsLayout.Bar(i).X) / SettingsLayout.Bar(i).Width;
                row.Step(state, (int)MathF.Round(share * row.Steps) - row.Read(state));
            }
            else if (row.Kind is RowKind.Slider or RowKind.Choice && value.Contains(p))
            {
                // The left half steps down, the right half up.
                row.Step(state, p.X < value.X + (value.Width / 2) ? -1 : 1);
            }
            else if (row.Kind is RowKind.Toggle or RowKind.Command)
            {
                Activate(row);
            }

            return;
        }
    }

    /// <summary>A key pressed while a binding waits for one; true when the screen took it.</summary>
    public bool TakeKey(KeyboardKey key)
    {
        if (waiting is not { Cell: < 2 } w || key is KeyboardKey.Null or KeyboardKey.Escape)
        {
            return false;
        }

        var bound = state.Bindings.WithKey(w.Action, w.Cell, key, out var refusal);
        Finish(bound, refusal, KeyBindings.Names.Key(key), w.Action);
        return true;
    }

    /// <summary>A pad button pressed while a binding waits for one; true when the screen took it.</summary>
    public bool TakeButton(GamepadButton button)
    {
        if (waiting is not { Cell: 2 } w || button == GamepadButton.Unknown)
        {
            return false;
        }

        var bound = state.Bindings.WithButton(w.Action, 0, button, out var refusal);
        Finish(bound, refusal, KeyBindings.Names.Button(button), w.Action);
        return true;
    }

    /// <summary>Scripts: "settings.close", "settings.page.sound", or a line's operation, which steps it on (or presses it).</summary>
    public bool TryPress(string operation)
    {
        if (operation == "settings.close")
        {
            Close();
            return true;
        }

        for (var i = 0; i < SettingsPages.All.Count; i++)
        {
            if (operation == "settings.page." + SettingsPages.All[i].Title.ToLowerInvariant())
            {
                ShowPage(i);
                return true;
            }

            var rows = SettingsPages.All[i].Rows;
            for (var r = 0; r < rows.Count; r++)
            {
                if (rows[r].Operation == operation && rows[r].Kind != RowKind.Binding)
                {
                    ShowPage(i);
                    Focus = r;
                    if (rows[r].Kind is RowKind.Slider or RowKind.Choice)
                    {
                        rows[r].Step(state, 1);
                    }
                    else
                    {
                        Activate(rows[r]);
                    }

                    return true;
                }
            }
        }

        return false;
    }

    public void Draw(ICanvasPainter canvas) => SettingsPainter.Draw(this, canvas);

    private void ShowPage(int index)
    {
        PageIndex = ((index % SettingsPages.All.Count) + SettingsPages.All.Count) % SettingsPages.All.Count;
        Cell = 0;
        Hint = DefaultHint;
    }

    private void Sideways(int by)
    {
        if (Focus == OnTabs)
        {
            ShowPage(PageIndex + by);
            return;
        }

        if (Focus >= Page.Rows.Count)
        {
            return;
        }

        var row = Page.Rows[Focus];
        if (row.Kind == RowKind.Binding)
        {
            Cell = Math.Clamp(Cell + by, 0, 2);
        }
        else
        {
            row.Step(state, by);
        }
    }

    private void Activate(SettingsRow row)
    {
        switch (row.Kind)
        {
            case RowKind.Toggle:
                row.Step(state, 1);
                break;
            case RowKind.Choice or RowKind.Slider:
                row.Step(state, 1);
                break;
            case RowKind.Command:
                row.Run?.Invoke(state);
                Hint = "Keys and buttons are back to their defaults";
                break;
            case RowKind.Binding:
                waiting = (row.Action, Cell);
                Hint = Cell < 2
                    ? $"Press a key for \"{row.Label}\"  ·  Esc: keep it as it is"
                    : $"Press a pad button for \"{row.Label}\"  ·  Esc: keep it as it is";
                break;
        }
    }

    private void Finish(KeyBindings? bound, string? refusal, string name, ControlAction action)
    {
        waiting = null;
        tookKeyThisFrame = true;
        if (bound is null)
        {
            Hint = $"Not changed: {refusal}";
            return;
        }

        state.Change(s => s.WithBindings(bound));
        Hint = $"{name} now does \"{ControlActions.Label(action)}\"";
    }
}
