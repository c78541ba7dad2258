namespace Curbside.Engine.UI;

/// <summary>A direction the focus is moved in: the arrow keys and the gamepad's d-pad.</summary>
public enum FocusDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// The buttons a player can reach with the keys, in reading order: row by row from the top, left to
/// right within a row. Buttons whose middles are closer in height than half the lower one's height
/// share a row. Left and right (and Tab) step through that order; up and down go to the nearest
/// button of the row above or below.
/// </summary>
internal sealed class FocusOrder
{
    private static readonly Comparison<UiButton> ByHeightThenAcross = (a, b) =>
    {
        var byY = a.Centre.Y.CompareTo(b.Centre.Y);
        return byY != 0 ? byY : a.Centre.X.CompareTo(b.Centre.X);
    };

    private readonly List<UiButton> order = [];
    private readonly List<int> rows = [];

    public IReadOnlyList<UiButton> Order => order;

    /// <summary>Puts the reachable buttons in reading order; the list given is left alone.</summary>
    public void Arrange(List<UiButton> reachable)
    {
        order.Clear();
        order.AddRange(reachable);
        order.Sort(ByHeightThenAcross);
        rows.Clear();
        var row = 0;
        for (var i = 0; i < order.Count; i++)
        {
            if (i > 0 && !SameRow(order[i - 1], order[i]))
            {
                row++;
            }

            rows.Add(row);
        }

        // Within a row, left to right even where the middles differ a little in height.
        for (var i = 1; i < order.Count; i++)
        {
            for (var j = i; j > 0 && rows[j] == rows[j - 1] && order[j].Centre.X < order[j - 1].Centre.X; j--)
            {
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
            }
        }
    }

    /// <summary>Where the focus goes from <paramref name="current"/> (null: nowhere yet); null when nothing is reachable.</summary>
    public UiButton? Next(UiButton? current, FocusDirection direction)
    {
        if (order.Count == 0)
        {
            return null;
        }

        var at = current is null ? -1 : order.IndexOf(current);
        if (at < 0)
        {
            return direction is FocusDirection.Left or FocusDirection.Up ? order[^1] : order[0];
        }

        return direction switch
        {
            FocusDirection.Right => order[(at + 1) % order.Count],
            FocusDirection.Left => order[(at - 1 + order.Count) % order.Count],
            FocusDirection.Up => NearestInRow(rows[at] - 1, order[at]) ?? order[at],
            FocusDirection.Down => NearestInRow(rows[at] + 1, order[at]) ?? order[at],
            _ => order[at],
        };
    }

    private static bool SameRow(UiButton a, UiButton b) =>
        MathF.Abs(a.Centre.Y - b.Centre.Y) < MathF.Min(a.Height, b.Height) / 2;

    private UiButton? NearestInRow(int row, UiButton from)
    {
        UiButton? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < order.Count; i++)
        {
            if (rows[i] != row)
            {
                continue;
            }

            var distance = MathF.Abs(order[i].Centre.X - from.Centre.X);
            if (distance < bestDistance)
            {
                best = order[i];
                bestDistance = distance;
            }
        }

        return best;
    }
}
