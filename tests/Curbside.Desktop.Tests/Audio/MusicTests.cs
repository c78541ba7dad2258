/*
 * Checks the music from score text to samples. ScoreNotes turns the text of a part into notes with
 * a step, length, pitches and velocity, and Synth renders a whole score to samples. The loop tests
 * measure those samples for length, loudness and a smooth join, while the others call ScoreNotes
 * directly with small parts and a number of steps to fill.
 */
using Curbside.Desktop.Audio;
using Curbside.Desktop.Audio.Music;

namespace Curbside.Desktop.Tests.Audio;

public sealed class MusicTests
{
    public static TheoryData<string> Loops => [.. Tunes.Loops.Select(s => s.Name)];

    private static Score Named(string name) => Tunes.Loops.Single(s => s.Name == name);

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_is_its_bars_long_at_its_loudness_and_joins_end_to_start_without_a_jump(string name)
    {
        var score = Named(name);

        var samples = Synth.Render(score);

        // Four beats a bar at 60 / Bpm seconds each: 8 bars at 120 would last 8 × 4 × 60 / 120 =
        // 16 s.
        Assert.Equal(score.Bars * 4 * 60 / score.Bpm, samples.Length / (double)Synth.SampleRate, 0.001);
        Assert.Equal(score.LoudnessDb, LevelMeter.RmsDbfs(samples), 0.1);
        Assert.True(LevelMeter.PeakDbfs(samples) <= -3, $"{name} peaks at {LevelMeter.PeakDbfs(samples):0.0} dBFS");
        // When the loop repeats, the first sample follows the last. That step is heard as a click
        // if it stands out, so it may not exceed the largest step between neighbours inside the
        // loop.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        var largestStep = samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(seam <= largestStep, $"the seam steps {seam}, more than anywhere inside ({largestStep})");
    }

    [Fact]
    public void The_moods_differ_from_one_another()
    {
        var menu = Synth.Render(Tunes.MenuTheme);
        var day = Synth.Render(Tunes.DayDriving);
        var night = Synth.Render(Tunes.NightDriving);

        Assert.NotEqual(menu.Length, day.Length);
        Assert.NotEqual(day.Length, night.Length);
        // The night mood is the slow one.
        Assert.True(Tunes.NightDriving.Bpm < Tunes.MenuTheme.Bpm && Tunes.MenuTheme.Bpm < Tunes.DayDriving.Bpm);
    }

    /// <summary>
    /// The number is 12 × (octave + 1) plus the semitones above C: F#2 is 36 + 6 = 42, and Bb3 is
    /// 48 + 10 = 58.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#2", 42)]
    [InlineData("Bb3", 58)]
    [InlineData("C0", 12)]
    public void Note_names_are_midi_numbers(string name, int pitch)
    {
        Assert.Equal(pitch, ScoreNotes.Pitch(name, name));
    }

    [Fact]
    public void Notes_keep_the_length_before_them_and_rests_only_move_on()
    {
        // E4 takes the 4 of C4 and starts at step 4, the rest covers 8 and 9, the chord starts at
        // 10, and the last C4 takes the chord's 6 from 16 to the end at 22. The bar line takes up
        // no steps.
        var part = new ScorePart(Instrument.Keys, 0, "C4:4 E4 -:2 G4+C5:6 | C4");

        var notes = ScoreNotes.Read(part, 22);

        Assert.Equal([0, 4, 10, 16], notes.Select(n => n.Step));
        Assert.Equal([4, 4, 6, 6], notes.Select(n => n.Length));
        Assert.Equal([67, 72], notes[2].Pitches);
    }

    [Fact]
    public void A_drum_pattern_repeats_to_fill_the_piece_with_soft_and_full_hits()
    {
        // Four steps played twice: x is a full hit at 0 and 4, o a soft one at 2 and 6, and a dot
        // is silent.
        var notes = ScoreNotes.Read(new ScorePart(Instrument.Hat, 0, "x.o."), 8);

        Assert.Equal([0, 2, 4, 6], notes.Select(n => n.Step));
        Assert.Equal([1f, 0.55f, 1f, 0.55f], notes.Select(n => n.Velocity));
    }

    /// <summary>
    /// The bad names, the bad octave and the zero length stand in parts that would otherwise fill
    /// all 16 steps, so a wrong total can't be what is reported. The three-step pattern fails
    /// because 16 is no multiple of 3.
    /// </summary>
    [Theory]
    [InlineData(Instrument.Bass, "C4:4 E4:4", "fill 8 steps, the piece has 16")]
    [InlineData(Instrument.Bass, "H4:16", "bad note 'H4:16'")]
    [InlineData(Instrument.Bass, "C9:16", "bad octave in 'C9:16'")]
    [InlineData(Instrument.Bass, "C4:0 C4:16", "bad length in 'C4:0'")]
    [InlineData(Instrument.Bass, "C4:x", "bad length in 'C4:x'")]
    [InlineData(Instrument.Kick, "x..", "a pattern of 3 steps does not fill 16")]
    [InlineData(Instrument.Snare, "x..y", "'y' in a drum pattern")]
    public void A_mistake_in_a_score_says_where(Instrument instrument, string notes, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScoreNotes.Read(new ScorePart(instrument, 0, notes), 16));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
