namespace Curbside.Game.Level.Meter;

/// <summary>The score of the level played last in the host's run, kept on the host for the result screen.</summary>
public sealed class LastScore
{
    public LevelScore Score { get; internal set; }

    /// <summary>A level was just scored (once a level, in the frame it ended).</summary>
    public event Action<LevelScore>? Scored;

    internal void Keep(LevelScore score)
    {
        Score = score;
        Scored?.Invoke(score);
    }
}
