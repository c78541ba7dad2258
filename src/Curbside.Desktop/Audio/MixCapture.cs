namespace Curbside.Desktop.Audio;

/// <summary>
/// Keeps what the mixer sends to the device, sample for sample, in chunks of a second (up to half an
/// hour), for a recording of a run and for tests that listen to the game.
/// </summary>
public sealed class MixCapture
{
    public const int MaxSeconds = 30 * 60;

    private readonly List<short[]> chunks = [];
    private int used = SoundBank.SampleRate;

    public long Length { get; private set; }

    public void Append(ReadOnlySpan<short> samples)
    {
        while (samples.Length > 0 && chunks.Count <= MaxSeconds)
        {
            if (used == SoundBank.SampleRate)
            {
                if (chunks.Count == MaxSeconds)
                {
                    return;
                }

                chunks.Add(new short[SoundBank.SampleRate]);
                used = 0;
            }

            var n = Math.Min(samples.Length, SoundBank.SampleRate - used);
            samples[..n].CopyTo(chunks[^1].AsSpan(used));
            used += n;
            Length += n;
            samples = samples[n..];
        }
    }

    public short[] ToArray()
    {
        var all = new short[Length];
        var at = 0;
        foreach (var chunk in chunks)
        {
            var n = (int)Math.Min(chunk.Length, Length - at);
            chunk.AsSpan(0, n).CopyTo(all.AsSpan(at));
            at += n;
        }

        return all;
    }

    /// <summary>Writes the recording as a WAV file (16-bit mono).</summary>
    public void WriteWav(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(full, WavEncoder.Encode(ToArray(), SoundBank.SampleRate));
    }
}
