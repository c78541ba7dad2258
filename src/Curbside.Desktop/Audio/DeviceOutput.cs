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

        Volatile.Write(ref feeding, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new DeviceOutput(stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<short>(buffer, (int)frames);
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

    public void Dispose()
    {
        Volatile.Write(ref feeding, null);
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
