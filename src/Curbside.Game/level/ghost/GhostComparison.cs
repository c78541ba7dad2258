using System.Globalization;
using Curbside.Engine.Timing;
using Curbside.Game.Level.Meter;

namespace Curbside.Game.Level.Ghost;

/// <summary>How the level just played compared with the ghost kept before it, for the result screen.</summary>
public sealed class GhostComparison
{
    /// <summary>The ghost the run was up against; null when there was none.</summary>
    public GhostRun? Previous { get; internal set; }

    /// <summary>Seconds the run took; null until it is scored.</summary>
    public double? RunSeconds { get; private set; }

    /// <summary>"2.4 s faster than your best", or null when there is nothing to compare (no ghost, a lost run).</summary>
    public string? Line { get; private set; }

    /// <summary>The level the line is about.</summary>
    public int Level { get; private set; }

    internal void Finished(LevelScore score, int steps)
    {
        Level = score.Level;
        RunSeconds = steps * (double)GameClock.FixedStepSeconds;
        Line = score.Won && Previous is { } ghost ? Compare(RunSeconds.Value, ghost.Seconds) : null;
    }

    public static string Compare(double runSeconds, double bestSeconds)
    {
        var gap = Math.Round(runSeconds - bestSeconds, 1);
        var c = CultureInfo.InvariantCulture;
        return gap switch
        {
            < 0 => string.Create(c, $"{-gap:0.0} s faster than your best"),
            > 0 => string.Create(c, $"{gap:0.0} s slower than your best"),
            _ => "just as fast as your best",
        };
    }
}
