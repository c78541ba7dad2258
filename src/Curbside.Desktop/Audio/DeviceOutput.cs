using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Curbside.Desktop.Platform;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The sound device, fed by the mixer: a raylib stream whose callback, on the audio thread, asks the
/// mixer for exactly the samples the device needs next, so the music never stalls behind a slow frame
/// and a sound asked for in a frame is out within one device period. With no device, nothing opens.
/// </summary>
internal sealed unsafe class DeviceOutput : IDisposable
{
    // The callback is a plain function: it finds the mixer here.
    private static SoftwareMixer? feeding;
    private static int largestPull;

    /// <summary>Raylib's pan law at the centre: 0.5 x (3 - 0.5 x 0.5) x 0.5.</summary>
    private const float CentrePanLevel = 0.6875f;

    private AudioStream stream;

    private DeviceOutput(AudioStream stream)
    {
        this.stream = stream;
    }

    /// <summary>Opens the device and starts pulling from the mixer; null (the game runs silent) when there is no device.</summary>
    public static DeviceOutput? Open(SoftwareMixer mixer)
    {
        QuietStderr.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        var stream = Raylib.LoadAudioStream((uint)SoftwareMixer.SampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        // Raylib spreads a mono stream over two speakers with a pan law that leaves each at 0.6875 of the
        // sample (-3.25 dB); this gives it back, so the speakers get what the mixer sent, as its recording has it.
        Raylib.SetAudioStreamVolume(stream, 1 / CentrePanLevel);
        Volatile.Write(ref feeding, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new DeviceOutput(stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<short>(buffer, (int)frames);
        if (frames > largestPull)
        {
            Volatile.Write(ref largestPull, (int)frames);
        }

        try
        {
            if (Volatile.Read(ref feeding) is { } mixer)
            {
                mixer.Render(samples);
                return;
            }
        }
        catch (Exception)
        {
            // Nothing may leave the audio thread: a fault plays as silence.
        }

        samples.Clear();
    }

    /// <summary>The most samples the device has asked for at once so far: a frame's sounds go out in the next pull.</summary>
    public static int LargestPull => Volatile.Read(ref largestPull);

    public void Dispose()
    {
        Volatile.Write(ref feeding, null);
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
