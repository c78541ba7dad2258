namespace Curbside.Desktop.Audio.Music;

/// <summary>
/// Renders a score into samples, -1 to 1, mono: a handful of small instruments of our own (sines, a
/// little FM, shaped noise), each note with an envelope that starts and ends at zero, so nothing
/// clicks. A looping score is rendered round a ring; the whole is then set to the score's loudness.
/// </summary>
public static class Synth
{
    public const int SampleRate = SoundBank.SampleRate;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>How long a one-shot piece may ring on after its last note.</summary>
    private const double TailSeconds = 1.2;

    public static float[] Render(Score score)
    {
        var length = (int)Math.Round(score.Steps * score.SecondsPerStep * SampleRate);
        var total = score.Loops ? length : length + (int)(TailSeconds * SampleRate);
        var buffer = new float[total];
        var noise = new Random(score.Name.Length * 7919);
        foreach (var part in score.Parts)
        {
            var gain = (float)Math.Pow(10, part.GainDb / 20);
            foreach (var note in ScoreNotes.Read(part, score.Steps))
            {
                var start = (int)Math.Round(note.Step * score.SecondsPerStep * SampleRate);
                var seconds = note.Length * score.SecondsPerStep;
                if (ScoreNotes.IsDrum(part.Instrument))
                {
                    Drum(buffer, start, part.Instrument, gain * note.Velocity, noise);
                    continue;
                }

                // A chord is no louder than its notes played alone.
                var each = gain * note.Velocity / MathF.Sqrt(note.Pitches.Length);
                foreach (var pitch in note.Pitches)
                {
                    Tone(buffer, start, seconds, part.Instrument, ScoreNotes.Hertz(pitch), each);
                }
            }
        }

        if (!score.Loops)
        {
            buffer = TrimmedTail(buffer);
        }

        SetLoudness(buffer, score);
        return buffer;
    }

    private static void Tone(float[] buffer, int start, double seconds, Instrument instrument, double hz, float gain)
    {
        var release = instrument switch
        {
            Instrument.Pad => 0.6,
            Instrument.Keys => 0.15,
            Instrument.Bell => 0.5,
            Instrument.Lead => 0.09,
            _ => 0.05,
        };
        var count = (int)((seconds + release) * SampleRate);
        var phase = 0.0;
        var step = hz / SampleRate;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var vibrato = instrument == Instrument.Lead && t > 0.2 ? 1 + (0.004 * Sin(5.5 * t)) : 1;
            phase += step * vibrato;
            var p = (float)(phase - Math.Floor(phase));
            var wave = instrument switch
            {
                Instrument.Bass => MathF.Tanh(1.3f * (Sin(p) + (0.3f * Sin(2 * p)) + (0.12f * Sin(3 * p)))),
                Instrument.Keys => Sin(p + ((1.8f * MathF.Exp((float)(-6 * t))) + 0.2f) * Sin(p)),
                Instrument.Lead => Sin(p) - (Sin(3 * p) / 9) + (Sin(5 * p) / 25),
                Instrument.Pad => PadWave(phase),
                Instrument.Bell => (0.7f * Sin(p)) + (0.25f * Sin(2.76f * p)) + (0.08f * Sin(5.4f * p)),
                _ => 0f,
            };
            buffer[Wrap(buffer, start + i)] += gain * wave * Envelope(instrument, t, seconds, release);
        }
    }

    private static float PadWave(double phase)
    {
        // Two voices a little apart in pitch, a few harmonics each: a soft, moving chord.
        var a = (float)((phase * 1.0035) % 1);
        var b = (float)((phase * 0.9965) % 1);
        return 0.5f * (Harmonics(a) + Harmonics(b));
    }

    private static float Harmonics(float p) => Sin(p) + (0.5f * Sin(2 * p)) + (0.33f * Sin(3 * p)) + (0.2f * Sin(4 * p));

    private static float Envelope(Instrument instrument, double t, double seconds, double release)
    {
        var (attack, body) = instrument switch
        {
            Instrument.Bass => (0.004, 0.7 + (0.3 * Math.Exp(-3 * t))),
            Instrument.Keys => (0.003, Math.Exp(-2.2 * t)),
            Instrument.Lead => (0.015, 0.85 + (0.15 * Math.Exp(-8 * t))),
            Instrument.Pad => (0.25, 1.0),
            _ => (0.002, Math.Exp(-3.5 * t)),
        };
        var level = Math.Min(1, t / attack) * body;
        if (t > seconds)
        {
            level *= Math.Max(0, 1 - ((t - seconds) / release));
        }

        return (float)level;
    }

    private static void Drum(float[] buffer, int start, Instrument drum, float gain, Random noise)
    {
        var seconds = drum switch { Instrument.Kick => 0.35, Instrument.Snare => 0.25, _ => 0.06 };
        var count = (int)(seconds * SampleRate);
        var phase = 0.0;
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var white = (float)((noise.NextDouble() * 2) - 1);
            float sample;
            switch (drum)
            {
                case Instrument.Kick:
                    phase += (50 + (90 * Math.Exp(-t * 35))) / SampleRate;
                    sample = Sin((float)(phase % 1)) * (float)Math.Exp(-t * 9);
                    break;
                case Instrument.Snare:
                    phase += 185.0 / SampleRate;
                    sample = (0.7f * white * (float)Math.Exp(-t * 22)) + (0.5f * Sin((float)(phase % 1)) * (float)Math.Exp(-t * 30));
                    break;
                default:
                    // The difference of successive noise samples keeps only its hiss.
                    sample = 0.6f * (white - last) * (float)Math.Exp(-t * 90);
                    last = white;
                    break;
            }

            // Half a millisecond in and the last out, so a hit neither starts nor stops with a step.
            var edge = (float)Math.Min(1, Math.Min(t / 0.0005, (seconds - t) / 0.01));
            buffer[Wrap(buffer, start + i)] += gain * sample * edge;
        }
    }

    private static int Wrap(float[] buffer, int index) => index % buffer.Length;

    private static float[] TrimmedTail(float[] buffer)
    {
        var end = buffer.Length;
        while (end > 1 && MathF.Abs(buffer[end - 1]) < 1e-4f)
        {
            end--;
        }

        return buffer[..end];
    }

    /// <summary>
    /// The piece at its loudness: a loop by its mean level, a one-shot by its loudest moment (see
    /// <see cref="LevelMeter"/>); its peak is kept 3 dB under full scale whatever that asks for.
    /// </summary>
    private static void SetLoudness(float[] buffer, Score score)
    {
        var measured = score.Loops ? LevelMeter.RmsDbfs(buffer) : LevelMeter.LoudestDbfs(buffer, SampleRate);
        var gain = MathF.Pow(10, (score.LoudnessDb - (float)measured) / 20);
        var peak = LevelMeter.Peak(buffer);
        const float ceiling = 0.708f;
        if (peak * gain > ceiling)
        {
            gain = ceiling / peak;
        }

        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>A sine of a phase in cycles, from a table with linear steps between its entries.</summary>
    private static float Sin(float cycles)
    {
        var x = (cycles - MathF.Floor(cycles)) * TableSize;
        var i = (int)x;
        var frac = x - i;
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * frac);
    }

    private static float Sin(double cycles) => Sin((float)(cycles - Math.Floor(cycles)));

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        }

        return table;
    }
}
