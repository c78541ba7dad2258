using Curbside.Desktop.Audio.Music;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code at start-up (no recordings to license): 16-bit mono samples, and
/// the bus each plays on. The engine note is a seamless loop; the mixer changes its pitch with the
/// car's speed. The result screen's jingle and loss sound are little scores of the music's synthesiser.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    public const string Engine = "engine";
    public const string Horn = "horn";
    public const string Chime = "chime";
    public const string Typing = "type";
    public const string Door = "door";
    public const string Click = Content.Scenes.UiKit.ClickSound;
    public const string Win = Tunes.Win;
    public const string Lose = Tunes.Lose;

    public static IReadOnlyList<string> Names { get; } = [Engine, Horn, Chime, Typing, Door, Click, Win, Lose];

    /// <summary>The bus a clip plays on: the engine's hum, the UI's clicks and ticks, or the game's effects.</summary>
    public static MixBus BusOf(string name) => name switch
    {
        Engine => MixBus.Engine,
        Click or Typing => MixBus.Ui,
        _ => MixBus.Effects,
    };

    /// <summary>The samples of a clip; null for a name we have no sound for.</summary>
    public static short[]? Generate(string name) => name switch
    {
        Engine => EngineLoop(),
        Horn => HornBlast(),
        Chime => ChimeNotes(),
        Typing => TypingClick(),
        Door => DoorThunk(),
        Click => ButtonClick(),
        Win => Rendered(Tunes.WinJingle),
        Lose => Rendered(Tunes.LoseSound),
        _ => null,
    };

    /// <summary>A low rumble of a few harmonics of 55 Hz; a whole number of cycles, so it loops without a click.</summary>
    private static short[] EngineLoop()
    {
        const double fundamentalHz = 55;
        var n = (int)(SampleRate / fundamentalHz * 22);
        var samples = new double[n];
        var random = new Random(7);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var phase = 2 * Math.PI * fundamentalHz * t;
            samples[i] = (0.55 * Math.Sin(phase)) + (0.3 * Math.Sin(2 * phase + 0.4)) + (0.18 * Math.Sin(3 * phase + 1.1))
                + (0.1 * Math.Sign(Math.Sin(phase * 0.5))) + (0.05 * (random.NextDouble() - 0.5));
        }

        return ToPcm(samples, 0.5);
    }

    /// <summary>Two detuned square-ish tones, like a car horn.</summary>
    private static short[] HornBlast()
    {
        var n = (int)(SampleRate * 0.55);
        var samples = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var a = Math.Tanh(3 * Math.Sin(2 * Math.PI * 392 * t));
            var b = Math.Tanh(3 * Math.Sin(2 * Math.PI * 494 * t));
            samples[i] = ((a + b) / 2) * Envelope(t, 0.01, 0.55, 0.06);
        }

        return ToPcm(samples, 0.45);
    }

    /// <summary>Two bell notes, a major third apart: a passenger aboard, a level won.</summary>
    private static short[] ChimeNotes()
    {
        var n = (int)(SampleRate * 1.1);
        var samples = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            samples[i] = Bell(t, 659.25) + (t >= 0.18 ? Bell(t - 0.18, 830.6) : 0);
        }

        return ToPcm(samples, 0.45);
    }

    /// <summary>A short key tick, one per typed letter: a snap of noise over a small ringing body.</summary>
    private static short[] TypingClick()
    {
        var n = (int)(SampleRate * 0.035);
        var samples = new double[n];
        var random = new Random(3);
        var last = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            last = (last * 0.6) + ((random.NextDouble() - 0.5) * 0.4);
            var body = (0.5 * Math.Sin(2 * Math.PI * 1800 * t)) + (0.25 * Math.Sin(2 * Math.PI * 2900 * t));
            // Faded over its last 3 ms, so the tick ends at zero, not on a step.
            var end = Math.Min(1, (n - i) / (SampleRate * 0.003));
            samples[i] = ((last * Math.Exp(-t * 160)) + (body * Math.Exp(-t * 80))) * end;
        }

        return ToPcm(samples, 0.6);
    }

    /// <summary>A falling low thump with a little rattle: a car door closing.</summary>
    private static short[] DoorThunk()
    {
        var n = (int)(SampleRate * 0.4);
        var samples = new double[n];
        var random = new Random(11);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var hz = 70 + (90 * Math.Exp(-t * 30));
            phase += 2 * Math.PI * hz / SampleRate;
            var thump = Math.Sin(phase) * Math.Exp(-t * 12);
            var rattle = (random.NextDouble() - 0.5) * Math.Exp(-t * 45) * 0.5;
            samples[i] = thump + rattle;
        }

        return ToPcm(samples, 0.65);
    }

    /// <summary>A soft, short tick for buttons.</summary>
    private static short[] ButtonClick()
    {
        var n = (int)(SampleRate * 0.05);
        var samples = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            samples[i] = Math.Sin(2 * Math.PI * 1200 * t) * Math.Exp(-t * 90);
        }

        return ToPcm(samples, 0.5);
    }

    private static short[] Rendered(Score score)
    {
        var samples = Synth.Render(score);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    private static double Bell(double t, double hz) =>
        ((Math.Sin(2 * Math.PI * hz * t) * 0.7) + (Math.Sin(2 * Math.PI * hz * 2.76 * t) * 0.2)) * Math.Exp(-t * 4) * Math.Min(1, t * 400);

    /// <summary>Attack, hold and release in seconds, so tones start and stop without clicks.</summary>
    private static double Envelope(double t, double attack, double length, double release) =>
        Math.Clamp(Math.Min(t / attack, (length - t) / release), 0, 1);

    private static short[] ToPcm(double[] samples, double gain)
    {
        var peak = 1e-9;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Round(samples[i] / peak * gain * short.MaxValue);
        }

        return pcm;
    }
}
