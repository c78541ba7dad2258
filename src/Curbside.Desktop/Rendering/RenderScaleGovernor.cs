namespace Curbside.Desktop.Rendering;

/// <summary>
/// Picks the 3D view's resolution from how long frames take to make, in tenths from full size down to
/// a floor. It steps down when most frames of a stretch use nearly their whole budget, and back up only
/// when the next size up would still leave room, so a machine at the edge settles instead of hunting.
/// It is fed the work of each frame, never the paced interval: a frame that waits for the display's
/// refresh has time to spare, not too little. Where the scale settles below full size, frames must be
/// clearly cheaper than at full size; where they are not (stretching the smaller picture costs what it
/// saves, as on a software rasteriser) it goes back to full size and lowers no more: full size is then
/// the better picture at the same speed.
/// </summary>
internal sealed class RenderScaleGovernor
{
    public const int FullTenths = 10;
    public const int FloorTenths = 6;

    /// <summary>Frames judged together: about half a second.</summary>
    public const int StretchFrames = 30;

    /// <summary>Frames left alone after a change, while the new size shows what it costs.</summary>
    public const int SettleFrames = 60;

    /// <summary>Slow: the stretch's 80th percentile over this share of the budget.</summary>
    public const double SlowShare = 0.9;

    /// <summary>Room to grow: the next size up, by its pixels, would take under this share.</summary>
    public const double RoomShare = 0.8;

    /// <summary>Below full size, the typical frame must be at least this much cheaper than at full size for the scale to stay.</summary>
    public const double PaysShare = 0.93;

    /// <summary>Frames this long are a load or a stall, not the drawing's steady cost.</summary>
    public const double StallSeconds = 0.25;

    private readonly double budgetSeconds;
    private readonly double[] stretch = new double[StretchFrames];
    private int filled;
    private int waiting;
    private double typicalAtFull = double.MaxValue;

    /// <param name="budgetSeconds">The time a frame has (one refresh).</param>
    /// <param name="warmUpFrames">Frames ignored at first, while the game loads and compiles.</param>
    public RenderScaleGovernor(double budgetSeconds, int warmUpFrames)
    {
        this.budgetSeconds = budgetSeconds > 0 ? budgetSeconds : 1.0 / 60.0;
        waiting = Math.Max(0, warmUpFrames);
    }

    public int Tenths { get; private set; } = FullTenths;

    public float Scale => Tenths / 10f;

    /// <summary>True once a lower resolution was seen not to pay: back at full size, it stays there.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Takes one frame's work time; true when the scale changed.</summary>
    public bool Observe(double workSeconds)
    {
        if (waiting > 0)
        {
            waiting--;
            return false;
        }

        if (!(workSeconds >= 0) || workSeconds > StallSeconds)
        {
            return false;
        }

        stretch[filled++] = workSeconds;
        if (filled < StretchFrames)
        {
            return false;
        }

        filled = 0;
        Array.Sort(stretch);
        var typical = stretch[StretchFrames * 4 / 5];
        if (GaveUp)
        {
            return false;
        }

        if (typical > budgetSeconds * SlowShare && Tenths > FloorTenths)
        {
            if (Tenths == FullTenths)
            {
                typicalAtFull = typical;
            }

            return Change(-1);
        }

        // Settled below full size: it must be clearly cheaper than full size was, or full size is better.
        if (Tenths < FullTenths && typical > typicalAtFull * PaysShare)
        {
            GaveUp = true;
            return Change(FullTenths - Tenths);
        }

        if (Tenths < FullTenths)
        {
            var larger = Tenths + 1;
            var predicted = typical * larger * larger / (Tenths * Tenths);
            if (predicted < budgetSeconds * RoomShare)
            {
                return Change(+1);
            }
        }

        return false;
    }

    private bool Change(int by)
    {
        Tenths += by;
        waiting = SettleFrames;
        return true;
    }
}
