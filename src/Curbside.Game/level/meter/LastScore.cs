namespace Curbside.Game.Level.Meter;

/// <summary>The score of the level played last in the host's run, kept on the host for the result screen.</summary>
public sealed class LastScore
{
    public LevelScore Score { get; internal set; }
}
