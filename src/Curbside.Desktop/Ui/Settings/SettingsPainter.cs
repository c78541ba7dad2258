/*
 * Paints the settings screen from what SettingsScreen holds at that moment, without changing it.
 * Draw lays down the scrim and card, then the tabs, the current page's rows through DrawRow, the
 * hint and Close. The boxes come from SettingsLayout, which SettingsScreen.Click also tests, so a
 * part moved there moves for both. Backgrounds go first and focus rings after the part they
 * surround, because later drawing covers earlier drawing.
 */
using Curbside.Desktop.Settings;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Sdks.Overlay;

namespace Curbside.Desktop.Ui.Settings;

/// <summary>
/// Draws the settings screen in the game's own look: the game dimmed behind a dark card with an
/// orange accent, the page tabs, each line with its value on the right, the focus as a bright ring,
/// the hint line and Close.
/// </summary>
internal static class SettingsPainter
{
    private static readonly Rgba Scrim = new(6, 8, 14, 210);
    private static readonly Rgba CardFace = new(24, 30, 44);
    private static readonly Rgba Accent = new(255, 176, 46);
    private static readonly Rgba Ink = new(236, 240, 246);
    private static readonly Rgba InkSoft = new(160, 170, 186);
    private static readonly Rgba RowFace = new(36, 44, 62);
    private static readonly Rgba CellFace = new(52, 62, 84);
    private static readonly Rgba OnFace = new(46, 170, 110);
    private static readonly Rgba Ring = new(255, 255, 255);
    /// <summary>
    /// Used at full strength for words and thinned to alpha 90 as the cell behind them, so the two
    /// stay apart.
    /// </summary>
    private static readonly Rgba Waiting = new(255, 214, 90);

    public static void Draw(SettingsScreen screen, ICanvasPainter canvas)
    {
        var card = SettingsLayout.Card;
        canvas.FillRect(0, 0, UiElement.CanvasWidth, UiElement.CanvasHeight, Scrim);
        canvas.FillRect(card.X + 6, card.Y + 10, card.Width, card.Height, Rgba.Black.WithAlpha(120), 0.05f);
        canvas.FillRect(card.X, card.Y, card.Width, card.Height, CardFace, 0.05f);
        canvas.OutlineRect(card.X, card.Y, card.Width, card.Height, Accent, 3, 0.05f);
        canvas.Text("Settings", card.X + SettingsLayout.Padding, card.Y + 14, 400, 60, 44, Accent, TextAlign.Left);

        var pages = SettingsPages.All;
        for (var i = 0; i < pages.Count; i++)
        {
            // The count decides the width: five pages give (1040 - 64 - 32) / 5 = 188.8 units
            // each. Click passes the same count, which keeps the tabs and their click areas
            // together.
            var tab = SettingsLayout.Tab(i, pages.Count);
            var chosen = i == screen.PageIndex;
            canvas.FillRect(tab.X, tab.Y, tab.Width, tab.Height, chosen ? Accent : RowFace, 0.4f);
            canvas.Text(pages[i].Title, tab.X, tab.Y + 8, tab.Width, tab.Height - 16, 24, chosen ? CardFace : Ink);
            // Focus on the tabs is the single value OnTabs, not a tab number, so the ring goes to
            // the page being shown.
            if (chosen && screen.Focus == SettingsScreen.OnTabs)
            {
                FocusRing(canvas, tab);
            }
        }

        var rows = screen.Page.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            // The index is both the row's place in the layout and the number Focus is compared
            // with.
            DrawRow(screen, canvas, rows[i], i);
        }

        var hint = SettingsLayout.Hint;
        var waiting = screen.Waiting is not null;
        canvas.Text(screen.Hint, hint.X, hint.Y + 10, hint.Width, hint.Height - 20, 20, waiting ? Waiting : InkSoft, TextAlign.Left);

        var close = SettingsLayout.Close;
        canvas.FillRect(close.X, close.Y, close.Width, close.Height, OnFace, 0.45f);
        canvas.Text("Close", close.X, close.Y + 8, close.Width, close.Height - 16, 30, Rgba.White);
        // Close comes one past the last row in the focus order: on a page of three rows, 0 to 2
        // are rows and 3 is Close.
        if (screen.Focus == rows.Count)
        {
            FocusRing(canvas, close);
        }
    }

    private static void DrawRow(SettingsScreen screen, ICanvasPainter canvas, SettingsRow row, int index)
    {
        var box = SettingsLayout.Row(index);
        var focused = screen.Focus == index;
        canvas.FillRect(box.X, box.Y, box.Width, box.Height, RowFace, 0.3f);
        // The label's box ends 16 units before the value's: it runs from 16 to 652 within the row,
        // and the value starts at 668.
        canvas.Text(row.Label, box.X + 16, box.Y + 6, box.Width - SettingsLayout.ValueWidth - 40, box.Height - 12, 22, Ink, TextAlign.Left);

        switch (row.Kind)
        {
            case RowKind.Slider:
            {
                var v = SettingsLayout.Value(index);
                // The cast keeps the fraction; as whole numbers 7 / 10 would be 0. Here it gives
                // 0.7, which fills 154 of the bar's 220 units.
                var share = row.Read(screen.State) / (float)row.Steps;
                var bar = SettingsLayout.Bar(index);
                canvas.FillRect(bar.X, bar.Y + 10, bar.Width, bar.Height - 20, CellFace, 1);
                canvas.FillRect(bar.X, bar.Y + 10, bar.Width * share, bar.Height - 20, Accent, 1);
                // The percentage fits in the 80 units that Bar leaves free at the right of the
                // value's box.
                canvas.Text(row.ValueText(screen.State), v.X + v.Width - 76, v.Y + 2, 76, v.Height - 4, 20, Ink, TextAlign.Right);
                break;
            }

            case RowKind.Toggle:
            {
                var v = SettingsLayout.Value(index);
                var on = row.Read(screen.State) != 0;
                var w = 96f;
                canvas.FillRect(v.X + v.Width - w, v.Y + 2, w, v.Height - 4, on ? OnFace : CellFace, 1);
                canvas.Text(on ? "On" : "Off", v.X + v.Width - w, v.Y + 4, w, v.Height - 8, 20, Rgba.White);
                break;
            }

            case RowKind.Choice:
            {
                var v = SettingsLayout.Value(index);
                canvas.FillRect(v.X, v.Y, v.Width, v.Height, CellFace, 0.5f);
                canvas.Icon(UiIcon.ArrowLeft, v.X + 8, v.Y + 8, v.Height - 16, v.Height - 16, InkSoft);
                // Each arrow sits in a square as wide as the box is high, and the words get the
                // width between the two squares. The arrows only hint at the click areas: Click
                // steps down or up by the half of the box that was hit.
                canvas.Icon(UiIcon.ArrowRight, v.X + v.Width - v.Height + 8, v.Y + 8, v.Height - 16, v.Height - 16, InkSoft);
                canvas.Text(row.ValueText(screen.State), v.X + v.Height, v.Y + 4, v.Width - (2 * v.Height), v.Height - 8, 20, Ink);
                break;
            }

            case RowKind.Binding:
                DrawBinding(screen, canvas, row, index, focused);
                // Returns instead of breaking, so that the whole row gets no ring; DrawBinding has
                // already ringed the single cell in focus.
                return;

            case RowKind.Command:
                // A command has no value to show, so its label is enough, and the ring below still
                // applies.
                break;
        }

        if (focused)
        {
            FocusRing(canvas, box);
        }
    }

    private static void DrawBinding(SettingsScreen screen, ICanvasPainter canvas, SettingsRow row, int index, bool focused)
    {
        var bindings = screen.State.Bindings;
        var keys = bindings.KeysOf(row.Action);
        var buttons = bindings.ButtonsOf(row.Action);
        for (var cell = 0; cell < 3; cell++)
        {
            var slot = SettingsLayout.Slot(index, cell);
            // Both the action and the cell must match, so "press..." appears in the one cell that
            // is waiting.
            var waitingHere = screen.Waiting is { } w && w.Action == row.Action && w.Cell == cell;
            // Cells 0 and 1 index the action's keys, so KeysOf must supply two entries. Cell 2
            // shows button 0, the same one TakeButton replaces.
            var text = waitingHere ? "press..." : cell < 2 ? KeyBindings.Names.Key(keys[cell]) : PadText(row.Action, buttons[0]);
            canvas.FillRect(slot.X, slot.Y, slot.Width, slot.Height, waitingHere ? Waiting.WithAlpha(90) : CellFace, 0.4f);
            canvas.Text(text, slot.X + 6, slot.Y + 4, slot.Width - 12, slot.Height - 8, 20, waitingHere ? Waiting : Ink);
            if (focused && screen.Cell == cell)
            {
                FocusRing(canvas, slot);
            }
        }
    }

    /// <summary>"Pad X", "Pad RT", "Pad RT + A" where a button was added to a trigger, "Pad -" for none.</summary>
    private static string PadText(ControlAction action, Raylib_cs.GamepadButton button)
    {
        var axis = ControlActions.PadAxis(action);
        // Unknown becomes null so that the line below can treat it as no button: a trigger then
        // stands alone, and with no trigger either the text is "Pad -".
        var named = button == Raylib_cs.GamepadButton.Unknown ? null : KeyBindings.Names.Button(button);
        return "Pad " + (axis is null ? named ?? "-" : named is null ? axis : axis + " + " + named);
    }

    /// <summary>
    /// The ring's box reaches 3 units out on each side, half of the 6 units left between rows.
    /// </summary>
    private static void FocusRing(ICanvasPainter canvas, CanvasRect box) =>
        canvas.OutlineRect(box.X - 3, box.Y - 3, box.Width + 6, box.Height + 6, Ring, 3, 0.35f);
}
