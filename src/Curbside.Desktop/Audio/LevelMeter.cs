namespace Curbside.Desktop.Audio;

/// <summary>
/// How loud samples are, in dBFS (20 log10 of the RMS, full scale 1, as common audio tools read it, so
/// a full-scale sine reads -3): the mean level of a stretch, and the loudest 50 ms of it, which is how a
/// short sound such as a click or a chime is heard. Silence reads -120.
/// </summary>
public static class LevelMeter
{
    public const double Floor = -120;

    /// <summary>The window of the loudest-moment reading: about how long the ear takes to weigh a sound.</summary>
    public const double WindowSeconds = 0.05;

    public static double RmsDbfs(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length == 0 ? Floor : ToDb(Math.Sqrt(sum / samples.Length));
    }

    /// <summary>The RMS of the loudest 50 ms window, in steps of a quarter window.</summary>
    public static double LoudestDbfs(ReadOnlySpan<float> samples, int sampleRate)
    {
        var window = Math.Max(1, (int)(sampleRate * WindowSeconds));
        if (samples.Length <= window)
        {
            return RmsDbfs(samples);
        }

        var loudest = Floor;
        for (var start = 0; start + window <= samples.Length; start += window / 4)
        {
            loudest = Math.Max(loudest, RmsDbfs(samples.Slice(start, window)));
        }

        return loudest;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }

    public static double PeakDbfs(ReadOnlySpan<float> samples) => ToDb(Peak(samples));

    /// <summary>16-bit samples as -1 to 1.</summary>
    public static float[] FromPcm(ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / 32768f;
        }

        return samples;
    }

    private static double ToDb(double level) => level <= 1e-6 ? Floor : Math.Max(Floor, 20 * Math.Log10(level));
}
