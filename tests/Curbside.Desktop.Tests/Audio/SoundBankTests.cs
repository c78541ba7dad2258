/*
 * Checks the generated sound effects as raw 16-bit samples: each has a sensible length and
 * loudness, one-shots end quietly and the engine note can loop. The last test reads an encoded WAV
 * image back byte by byte.
 */
using System.Buffers.Binary;
using Curbside.Desktop.Audio;

namespace Curbside.Desktop.Tests.Audio;

public sealed class SoundBankTests
{
    public static TheoryData<string> Clips => [.. SoundBank.Names];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var samples = SoundBank.Generate(name)!;

        // Between 10 ms and 2 s long.
        Assert.InRange(samples.Length, SoundBank.SampleRate / 100, SoundBank.SampleRate * 2);
        // Widened to int first, because Math.Abs throws on a short of -32768; that value then
        // counts as 32768 and fails the upper bound.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 5, short.MaxValue);
    }

    [Theory]
    [InlineData("horn")]
    [InlineData("chime")]
    [InlineData("door")]
    [InlineData("type")]
    [InlineData("click")]
    [InlineData("win")]
    [InlineData("lose")]
    public void One_shot_sounds_fade_out_instead_of_stopping_with_a_click(string name)
    {
        var samples = SoundBank.Generate(name)!;

        // The last 64 samples must stay below 32767 / 20 = 1638, or the cut to silence would
        // click.
        var tail = samples[^64..].Max(s => Math.Abs((int)s));
        Assert.True(tail < short.MaxValue / 20, $"{name} ends at {tail}");
    }

    [Fact]
    public void The_engine_note_loops_without_a_jump()
    {
        var samples = SoundBank.Generate(SoundBank.Engine)!;

        // When looped, the first sample follows the last, so that step may be no larger than the
        // largest one inside the note.
        var jump = Math.Abs(samples[0] - samples[^1]);
        var typicalStep = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(a - b)).Max();
        Assert.True(jump <= typicalStep, $"loop seam {jump} > largest step {typicalStep}");
    }

    [Fact]
    public void An_unknown_name_has_no_sound()
    {
        Assert.Null(SoundBank.Generate("kazoo"));
    }

    [Fact]
    public void The_wav_image_has_a_proper_header_and_the_samples()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue];

        var wav = WavEncoder.Encode(samples, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Four samples of two bytes each; the third one, -1000, therefore starts 4 bytes after the
        // header.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderBytes + 4)));
    }
}
