namespace Curbside.Desktop.Audio.Music;

/// <summary>The voices the synthesiser plays; each has its own tone and envelope.</summary>
public enum Instrument
{
    Bass,
    Keys,
    Lead,
    Pad,
    Bell,
    Kick,
    Snare,
    Hat,
}

/// <summary>
/// One line of a piece: an instrument, its level and its notes. Notes are written in steps of a
/// sixteenth: "C4:4" is a quarter note of middle C, "C4+E4+G4:8" a half-note chord, "-:2" an eighth's
/// rest; a note without a length keeps the one before. Bars ("|") are only for reading. Drums are a
/// step pattern instead: "x" a hit, "o" a soft one, "." nothing, repeated to fill the piece.
/// </summary>
public sealed record ScorePart(Instrument Instrument, float GainDb, string Notes);

/// <summary>
/// A piece of music as data: its tempo, its length in bars of 4/4, and its parts. A looping piece is
/// rendered round a ring, so the tails of its last notes ring on into its start and the loop has no seam.
/// </summary>
public sealed record Score(string Name, float Bpm, int Bars, bool Loops, float LoudnessDb, IReadOnlyList<ScorePart> Parts)
{
    public const int StepsPerBar = 16;

    public double SecondsPerStep => 60.0 / Bpm / 4;

    public int Steps => Bars * StepsPerBar;
}
