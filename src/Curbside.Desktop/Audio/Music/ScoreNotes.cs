/*
 * Turns the note text of a ScorePart into timed ScoreNotes for Synth.Render to play. Read picks
 * the drum or the melody reader by instrument, and both count steps from 0 and throw a
 * FormatException when the text does not fit the piece's length. Melody names become MIDI numbers
 * through Pitch, which the synthesiser passes to Hertz; drum hits carry no pitch.
 */
namespace Curbside.Desktop.Audio.Music;

/// <summary>A note (or chord, or drum hit) of a part: where it starts and how long it lasts, in steps.</summary>
public readonly record struct ScoreNote(int Step, int Length, int[] Pitches, float Velocity);

/// <summary>Reads a part's notes; a mistake in the data is an exception with the token that is wrong.</summary>
public static class ScoreNotes
{
    private static readonly int[] NoPitch = [];

    public static IReadOnlyList<ScoreNote> Read(ScorePart part, int steps)
    {
        return IsDrum(part.Instrument) ? ReadPattern(part.Notes, steps) : ReadMelody(part.Notes, steps);
    }

    public static bool IsDrum(Instrument instrument) => instrument is Instrument.Kick or Instrument.Snare or Instrument.Hat;

    private static List<ScoreNote> ReadMelody(string notes, int steps)
    {
        var read = new List<ScoreNote>();
        var step = 0;
        var length = 4;
        foreach (var token in notes.Split([' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var pitchText = colon < 0 ? token : token[..colon];
            // TryParse writes into the running length, so "A4:2 C5 E5" gives all three notes 2
            // steps. A rest's length carries over too.
            if (colon >= 0 && (!int.TryParse(token[(colon + 1)..], out length) || length <= 0))
            {
                throw new FormatException($"bad length in '{token}'");
            }

            if (pitchText != "-")
            {
                var pitches = pitchText.Split('+').Select(p => Pitch(p, token)).ToArray();
                read.Add(new ScoreNote(step, length, pitches, 1f));
            }

            step += length;
        }

        // The sum must match exactly (8 bars are 128 steps), or the parts would no longer end
        // together.
        if (step != steps)
        {
            throw new FormatException($"the notes fill {step} steps, the piece has {steps}");
        }

        return read;
    }

    private static List<ScoreNote> ReadPattern(string pattern, int steps)
    {
        var hits = pattern.Where(c => !char.IsWhiteSpace(c) && c != '|').ToArray();
        // The empty check comes first, as it keeps the remainder from dividing by zero. A 16-step
        // pattern fills 128 steps 8 times.
        if (hits.Length == 0 || steps % hits.Length != 0)
        {
            throw new FormatException($"a pattern of {hits.Length} steps does not fill {steps}");
        }

        var read = new List<ScoreNote>();
        for (var step = 0; step < steps; step++)
        {
            var c = hits[step % hits.Length];
            switch (c)
            {
                case 'x': read.Add(new ScoreNote(step, 1, NoPitch, 1f)); break;
                case 'o': read.Add(new ScoreNote(step, 1, NoPitch, 0.55f)); break;
                case '.': break;
                default: throw new FormatException($"'{c}' in a drum pattern");
            }
        }

        return read;
    }

    /// <summary>A note name with its octave ("C4", "F#2", "Bb3") as a MIDI number; middle C is 60.</summary>
    public static int Pitch(string name, string token)
    {
        // The length test guards name[0]: "C4++E4" yields an empty name, which is reported as a
        // bad note.
        var letter = name.Length < 2 ? -1 : "CDEFGAB".IndexOf(name[0], StringComparison.Ordinal);
        if (letter < 0)
        {
            throw new FormatException($"bad note '{token}'");
        }

        int[] semitones = [0, 2, 4, 5, 7, 9, 11];
        var pitch = semitones[letter];
        var rest = name[1..];
        // An accidental is taken only when something follows it, so "C#" fails as a bad octave.
        if (rest.Length > 1 && rest[0] == '#')
        {
            pitch++;
            rest = rest[1..];
        }
        else if (rest.Length > 1 && rest[0] == 'b')
        {
            pitch--;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, out var octave) || octave is < 0 or > 8)
        {
            throw new FormatException($"bad octave in '{token}'");
        }

        // "F#2" is (2 + 1) * 12 + 6 = 42; "Cb4" drops below its octave to 59.
        return ((octave + 1) * 12) + pitch;
    }

    /// <summary>
    /// Equal temperament from A4, note 69: 12 semitones down, 57 gives 220 Hz.
    /// </summary>
    public static double Hertz(int pitch) => 440.0 * Math.Pow(2, (pitch - 69) / 12.0);
}
