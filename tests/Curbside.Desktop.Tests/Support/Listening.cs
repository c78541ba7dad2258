using System.Buffers.Binary;
using System.Numerics;

namespace Curbside.Desktop.Tests.Support;

/// <summary>
/// Ears for tests: reads a WAV recording, and finds a known sound in it by normalised cross-correlation
/// (1 where the recording holds the sound alone at any level, near 0 where it does not hold it).
/// </summary>
public static class Listening
{
    /// <summary>The samples of a 16-bit mono WAV file, -1 to 1.</summary>
    public static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (id == "data")
            {
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 8 + (i * 2))) / 32768f;
                }

                return samples;
            }

            at += 8 + size;
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }

    /// <summary>For every place the sound could start in the recording, how alike the two are there.</summary>
    public static double[] Likeness(ReadOnlySpan<float> recording, ReadOnlySpan<float> sound)
    {
        var lags = recording.Length - sound.Length + 1;
        if (lags <= 0)
        {
            return [];
        }

        var size = 1;
        while (size < recording.Length + sound.Length)
        {
            size <<= 1;
        }

        var a = new Complex[size];
        var b = new Complex[size];
        for (var i = 0; i < recording.Length; i++)
        {
            a[i] = recording[i];
        }

        for (var i = 0; i < sound.Length; i++)
        {
            b[i] = sound[i];
        }

        Fft(a, false);
        Fft(b, false);
        for (var i = 0; i < size; i++)
        {
            a[i] *= Complex.Conjugate(b[i]);
        }

        Fft(a, true);
        var soundEnergy = 0.0;
        foreach (var s in sound)
        {
            soundEnergy += s * (double)s;
        }

        var running = new double[recording.Length + 1];
        for (var i = 0; i < recording.Length; i++)
        {
            running[i + 1] = running[i] + (recording[i] * (double)recording[i]);
        }

        var likeness = new double[lags];
        for (var k = 0; k < lags; k++)
        {
            var energy = running[k + sound.Length] - running[k];
            likeness[k] = energy <= 1e-12 || soundEnergy <= 1e-12 ? 0 : a[k].Real / size / Math.Sqrt(energy * soundEnergy);
        }

        return likeness;
    }

    /// <summary>Where the recording is most like the sound, and how alike.</summary>
    public static (int At, double Likeness) Best(ReadOnlySpan<float> recording, ReadOnlySpan<float> sound)
    {
        var likeness = Likeness(recording, sound);
        var best = 0;
        for (var k = 1; k < likeness.Length; k++)
        {
            if (likeness[k] > likeness[best])
            {
                best = k;
            }
        }

        return likeness.Length == 0 ? (0, 0) : (best, likeness[best]);
    }

    /// <summary>The starts of every place the sound is heard (likeness over the threshold), each counted once.</summary>
    public static List<int> Occurrences(ReadOnlySpan<float> recording, ReadOnlySpan<float> sound, double threshold, int apart)
    {
        var likeness = Likeness(recording, sound);
        var found = new List<int>();
        for (var k = 0; k < likeness.Length; k++)
        {
            if (likeness[k] < threshold)
            {
                continue;
            }

            // The highest point of this stretch over the threshold.
            var top = k;
            while (k + 1 < likeness.Length && k + 1 - top < apart)
            {
                k++;
                if (likeness[k] > likeness[top])
                {
                    top = k;
                }
            }

            found.Add(top);
        }

        return found;
    }

    private static void Fft(Complex[] data, bool inverse)
    {
        var n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = 2 * Math.PI / length * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var u = data[i + k];
                    var v = data[i + k + (length / 2)] * w;
                    data[i + k] = u + v;
                    data[i + k + (length / 2)] = u - v;
                    w *= step;
                }
            }
        }
    }
}
