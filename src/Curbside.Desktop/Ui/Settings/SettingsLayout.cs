using Curbside.Engine.UI;
using Curbside.Sdks.Overlay;

namespace Curbside.Desktop.Ui.Settings;

/// <summary>Where the settings screen's parts sit on the canvas: one table for drawing and for clicks.</summary>
internal static class SettingsLayout
{
    public const float CardWidth = 1040f;
    public const float CardHeight = 660f;
    public const float HeaderHeight = 72f;
    public const float TabTop = 96f;
    public const float TabHeight = 50f;
    public const float RowTop = 166f;
    public const float RowHeight = 46f;
    public const float Padding = 32f;
    public const float ValueWidth = 300f;
    public const float SlotWidth = 150f;
    public const float SlotGap = 10f;

    public static CanvasRect Card => new((UiElement.CanvasWidth - CardWidth) / 2, (UiElement.CanvasHeight - CardHeight) / 2, CardWidth, CardHeight);

    public static CanvasRect Tab(int index, int count)
    {
        var card = Card;
        var width = (card.Width - (2 * Padding) - ((count - 1) * 8)) / count;
        return new(card.X + Padding + (index * (width + 8)), card.Y + TabTop, width, TabHeight);
    }

    public static CanvasRect Row(int index)
    {
        var card = Card;
        return new(card.X + Padding, card.Y + RowTop + (index * RowHeight), card.Width - (2 * Padding), RowHeight - 6);
    }

    /// <summary>The value's box on the right of a row: a slider's bar, a toggle's switch, a choice's words.</summary>
    public static CanvasRect Value(int index)
    {
        var row = Row(index);
        return new(row.X + row.Width - ValueWidth - 8, row.Y + 4, ValueWidth, row.Height - 8);
    }

    /// <summary>A slider's bar inside its value box: the box less the percentage on its right.</summary>
    public static CanvasRect Bar(int index)
    {
        var v = Value(index);
        return new(v.X, v.Y, v.Width - 80, v.Height);
    }

    /// <summary>A binding's three cells: key, second key, pad button.</summary>
    public static CanvasRect Slot(int index, int slot)
    {
        var row = Row(index);
        var right = row.X + row.Width - 8;
        var x = right - ((3 - slot) * SlotWidth) - ((2 - slot) * SlotGap);
        return new(x, row.Y + 4, SlotWidth, row.Height - 8);
    }

    public static CanvasRect Close
    {
        get
        {
            var card = Card;
            return new(card.X + card.Width - Padding - 200, card.Y + card.Height - 70, 200, 52);
        }
    }

    /// <summary>The line under the rows: what the keys do, or why a key was refused.</summary>
    public static CanvasRect Hint
    {
        get
        {
            var card = Card;
            return new(card.X + Padding, card.Y + card.Height - 70, card.Width - (2 * Padding) - 220, 52);
        }
    }
}
