/*
 * Checks the mixer by measurement: a test puts one-shots, loops and volumes on an AudioBus, runs
 * the mixer frame by frame with the scene it wants, and reads level, pitch or sample steps from
 * the floats that come back. The bus, the mixer and the list of warnings are fields, so runs
 * within a test continue one another: a tune, fade or loop goes on from where the previous run
 * left it. The measuring windows therefore often start some frames in, once a gain or pitch that
 * was just changed has settled.
 */
using Curbside.Desktop.Audio;
using Curbside.Engine.Audio;

namespace Curbside.Desktop.Tests.Audio;

/// <summary>The mixer on the frame clock with small clips of its own: 735 samples a frame, as at 60 frames a second.</summary>
public sealed class SoftwareMixerTests
{
    private const int Frame = SoftwareMixer.SampleRate / 60;
    private const string Tune = "tune";
    private const string OtherTune = "other";

    private readonly AudioBus bus = new();
    private readonly List<string> warnings = [];
    private readonly SoftwareMixer mixer;

    public SoftwareMixerTests()
    {
        // The clips are shaped for measuring. The hum is 44100 / 441 * 10 = 1000 samples, ten
        // whole cycles, so it loops without a seam of its own. The step is flat and non-zero from
        // its first sample, so its start can be found exactly.
        MixClip[] clips =
        [
            new("beep", Sine(440, 0.2f, SoftwareMixer.SampleRate / 2), MixBus.Effects),
            new("tick", Sine(2000, 0.2f, SoftwareMixer.SampleRate / 2), MixBus.Ui),
            new("hum", Sine(441, 0.2f, SoftwareMixer.SampleRate / 441 * 10), MixBus.Engine),
            new("step", [.. Enumerable.Repeat(0.25f, 2000)], MixBus.Effects),
        ];
        // Both tones fit whole cycles into their two seconds (660 and 1100), so a jump at the loop
        // point could only come from the mixer. A name that is not in the table reaches the mixer
        // as null.
        var tunes = new Dictionary<string, float[]>
        {
            [Tune] = Sine(330, 0.2f, SoftwareMixer.SampleRate * 2),
            [OtherTune] = Sine(550, 0.2f, SoftwareMixer.SampleRate * 2),
        };
        mixer = new SoftwareMixer(clips, name => tunes.GetValueOrDefault(name), warnings.Add);
    }

    private static float[] Sine(double hz, float level, int length) =>
        [.. Enumerable.Range(0, length).Select(i => level * (float)Math.Sin(2 * Math.PI * hz * i / SoftwareMixer.SampleRate))];

    /// <summary>Runs frames with the screen's wish, returning what the mixer sent out.</summary>
    private float[] Frames(int count, MixScene scene = default)
    {
        var pcm = new short[Frame];
        var all = new float[count * Frame];
        for (var f = 0; f < count; f++)
        {
            // Update takes in the bus and the scene before Render fills the frame, so a sound
            // played before this method is called is already in the first frame it returns.
            mixer.Update(bus, scene, 1 / 60.0);
            mixer.Render(pcm);
            for (var i = 0; i < Frame; i++)
            {
                all[(f * Frame) + i] = pcm[i] / 32768f;
            }
        }

        return all;
    }

    private static double Level(float[] samples, int fromFrame, int frames) => LevelMeter.RmsDbfs(samples.AsSpan(fromFrame * Frame, frames * Frame));

    [Fact]
    public void A_one_shot_starts_on_the_first_sample_after_the_frame_that_played_it()
    {
        // Silent frames first, so that the clip starts on a mixer already running.
        Frames(10);
        bus.PlayOneShot("step");

        var heard = Frames(5);

        Assert.Equal(0, Array.FindIndex(heard, s => s != 0));
        Assert.Equal(0.25f * MixLevels.DbToGain(MixLevels.TrimDb(MixBus.Effects)), heard[0], 0.001f);
    }

    /// <summary>
    /// Half a volume is 20 * log10(0.5) = -6.02 dB and a quarter is -12.04 dB. The master counts
    /// for both columns, and a volume of 0 becomes minus infinity through Change.
    /// </summary>
    public static TheoryData<float, float, float, double, double> Volumes => new()
    {
        // master, music, effects: the music's and the effects' change in dB.
        { 1f, 1f, 1f, 0, 0 },
        { 0.5f, 1f, 1f, -6.02, -6.02 },
        { 1f, 0.5f, 1f, -6.02, 0 },
        { 1f, 1f, 0.25f, 0, -12.04 },
        { 1f, 0f, 1f, double.NegativeInfinity, 0 },
        { 1f, 1f, 0f, 0, double.NegativeInfinity },
        { 0f, 1f, 1f, double.NegativeInfinity, double.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_players_volumes_scale_the_music_and_the_effects(float master, float music, float effects, double musicDb, double effectsDb)
    {
        // These 120 frames are exactly the tune's two seconds, so the next run starts at the top
        // of the tune again.
        var tuneAlone = Frames(120, new MixScene(Tune, false, false, FadeSeconds: 0.01));
        // A second instance brings its own bus and mixer, so the beep is measured at the default
        // volumes with no tune under it.
        var reference = new SoftwareMixerTests();
        reference.bus.PlayOneShot("beep");
        var beepAlone = reference.Frames(20);
        bus.Volumes.Master = master;
        bus.Volumes.Music = music;
        bus.Volumes.Effects = effects;

        var tune = Frames(60, new MixScene(Tune, false, false));
        bus.PlayOneShot("beep");
        // This run starts 60 frames, one second, after the previous one did. The 330 Hz tune has
        // made 330 whole cycles by then, so both runs line up sample for sample and subtracting
        // one from the other leaves the beep.
        var both = Frames(20, new MixScene(Tune, false, false));

        Assert.Equal(musicDb, Change(Level(tune, 10, 50), Level(tuneAlone, 70, 50)), 1);
        // The beep is what the second run adds to the tune alone.
        var beep = both.Zip(tune.AsSpan(0, both.Length).ToArray(), (a, b) => a - b).ToArray();
        Assert.Equal(effectsDb, Change(Level(beep, 2, 10), Level(beepAlone, 2, 10)), 1);
    }

    [Fact]
    public void A_full_screen_ad_silences_everything_from_the_next_frame_and_the_sound_comes_back_after_it()
    {
        var hum = new AudioSource { Clip = "hum", Loop = true, Volume = 1f };
        bus.Loops.Add(hum);
        Frames(30, new MixScene(Tune, false, false));
        // With this beep a loop, a tune and a one-shot are all due in the covered frames, and all
        // must go quiet.
        bus.PlayOneShot("beep");

        var covered = Frames(30, new MixScene(Tune, Covered: true, false));
        var after = Frames(30, new MixScene(Tune, false, false));

        // The first covered frame glides down to silence; the rest is silent.
        Assert.Equal(LevelMeter.Floor, Level(covered, 1, 29));
        Assert.InRange(Level(after, 1, 29), -30, -10);
    }

    [Fact]
    public void A_screen_over_the_game_ducks_the_music_alone()
    {
        var hum = new AudioSource { Clip = "hum", Loop = true, Volume = 1f };
        bus.Loops.Add(hum);
        var open = Frames(60, new MixScene(Tune, false, false, FadeSeconds: 0.01));
        // Without the hum the tune is measured alone, before, during and after the ducking.
        bus.Loops.Clear();
        var tuneBefore = Frames(60, new MixScene(Tune, false, false));

        // The first 60 frames give the music's gain a second to settle; only the last 30 are
        // compared.
        var ducked = Frames(90, new MixScene(Tune, false, Ducked: true));
        var back = Frames(90, new MixScene(Tune, false, false));

        Assert.Equal(MixLevels.DuckDb, Level(ducked, 60, 30) - Level(tuneBefore, 10, 50), 0.5);
        Assert.Equal(0, Level(back, 60, 30) - Level(tuneBefore, 10, 50), 0.5);
        // The hum must add at least 1 dB to the tune, which shows that it was really sounding.
        Assert.InRange(Level(open, 30, 30), Level(tuneBefore, 10, 50) + 1, 0);
    }

    [Fact]
    public void A_loop_follows_its_source_and_stops_without_a_click_on_the_frame_it_goes()
    {
        var hum = new AudioSource { Clip = "hum", Loop = true, Volume = 1f, Pitch = 1f };
        bus.Loops.Add(hum);
        var normal = Frames(30);
        hum.Pitch = 2f;
        var higher = Frames(30);
        hum.Volume = 0.5f;
        var quieter = Frames(30);
        bus.Loops.Remove(hum);

        var stopped = Frames(4);

        // The 20 frames measured are a third of a second, so one crossing more or less moves the
        // result by 3 Hz, just the tolerance.
        Assert.Equal(441.0, Hertz(normal.AsSpan(Frame * 10)), tolerance: 3.0);
        Assert.Equal(882.0, Hertz(higher.AsSpan(Frame * 10)), tolerance: 3.0);
        Assert.Equal(-6.02, Level(quieter, 10, 20) - Level(higher, 10, 20), 0.2);
        // Gone within a few milliseconds of the frame, by steps no bigger than the tone's own.
        var fadeEnd = Array.FindLastIndex(stopped, s => s != 0);
        // FindLastIndex gives -1 for a run of pure silence, so the lower bound demands a short
        // fade; 300 samples are about 6.8 ms.
        Assert.InRange(fadeEnd, 0, 300);
        var largestStep = stopped.Zip(stopped.Skip(1), (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(largestStep < 0.05f, $"a step of {largestStep} as the loop stopped");
    }

    /// <summary>
    /// Counts upward zero crossings, one for each cycle of a plain tone: 147 of them in 14700
    /// samples make 147 * 44100 / 14700 = 441 Hz. It needs a single tone and a span that is not
    /// empty.
    /// </summary>
    private static double Hertz(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                crossings++;
            }
        }

        return crossings * SoftwareMixer.SampleRate / (double)samples.Length;
    }

    [Fact]
    public void A_change_of_tune_cross_fades_without_a_dip_and_a_tune_loops_with_no_gap()
    {
        var first = Frames(200, new MixScene(Tune, false, false, FadeSeconds: 0.01));

        var fading = Frames(90, new MixScene(OtherTune, false, false));
        var settled = Frames(60, new MixScene(OtherTune, false, false));

        // Two seconds of tune: frames 120 onwards are the tune again from its start, sample for sample.
        var loopStart = 2 * SoftwareMixer.SampleRate;
        // The first frame is skipped because the 0.01 s fade-in, 441 samples, falls within it.
        for (var i = 0; i < 2000; i++)
        {
            Assert.Equal(first[Frame + i], first[loopStart + Frame + i], 0.0001f);
        }

        // Two different tones at half amplitude each would sum to 3 dB below one of them, more
        // than the 1.5 dB allowed here.
        Assert.InRange(Level(fading, 40, 10), Level(first, 100, 50) - 1.5, Level(first, 100, 50) + 1.5);
        Assert.Equal(550.0, Hertz(settled.AsSpan(Frame * 10)), tolerance: 3.0);
    }

    [Fact]
    public void Piled_up_sounds_never_reach_full_scale_and_an_unknown_sound_is_reported_once()
    {
        // Eighty steps of 0.25 add up to 20 times full scale before any trim. The lower bound of
        // 0.9 below asks that the pile still comes out loud.
        for (var i = 0; i < 80; i++)
        {
            bus.PlayOneShot("step");
        }

        bus.PlayOneShot("kazoo");
        bus.PlayOneShot("kazoo");

        var heard = Frames(3);

        Assert.InRange(LevelMeter.Peak(heard), 0.9f, 32766 / 32768f);
        Assert.Equal(["no sound named 'kazoo'"], warnings);
    }

    /// <summary>
    /// 0.25 * 32768 = 8192 passes unchanged, 0.6 gives 19607 where a straight scale would give
    /// 19661, and both 4 and -1000 end near 31129, about 0.95 of full scale, with their sign kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 8192)]
    [InlineData(-0.5f, -16384)]
    [InlineData(0.6f, 19607)]
    [InlineData(4f, 31129)]
    [InlineData(-1000f, -31129)]
    public void The_output_passes_up_to_half_scale_and_bends_above_it(float sample, short expected)
    {
        Assert.InRange(OutputShaper.ToPcm(sample), expected - 2, expected + 2);
    }

    // Silence reads as minus infinity, so that a table can say "silent".
    private static double Change(double level, double reference) => level <= LevelMeter.Floor ? double.NegativeInfinity : level - reference;
}
