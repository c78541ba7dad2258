using Curbside.Desktop.Audio.Music;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The game's sound: each frame it tells the software mixer what the frame asked for and what the
/// screen wants of the music; the device pulls the samples, or, with no device (a headless run that
/// records), the frame's own length of samples is mixed on the frame clock.
/// </summary>
internal sealed class Mixer : IDisposable
{
    private readonly SoftwareMixer mixer;
    private readonly DeviceOutput? device;
    private readonly MixDirector director = new();
    private readonly short[] frameSamples = new short[SoftwareMixer.SampleRate / 4];
    private double owedSamples;

    private readonly bool onFrameClock;

    private readonly Logger log;
    private bool pullReported;

    private Mixer(SoftwareMixer mixer, DeviceOutput? device, bool onFrameClock, Logger log)
    {
        this.log = log;
        this.mixer = mixer;
        this.device = device;
        this.onFrameClock = onFrameClock;
    }

    /// <summary>Whether a sound device plays the mix.</summary>
    public bool IsReady => device is not null;

    public MixCapture? Capture => mixer.Capture;

    /// <summary>Opens the sound device and the mixer; a silent game (and one warning) when there is no device.</summary>
    public static Mixer Open(Logger log, MixCapture? capture)
    {
        var mixer = SoftwareMixer.ForGame(MusicLibrary.StartRendering(), log.Warning);
        mixer.Capture = capture;
        var device = DeviceOutput.Open(mixer);
        if (device is null)
        {
            log.Warning("no sound device: the game runs silent");
        }

        return new Mixer(mixer, device, false, log);
    }

    /// <summary>A mixer on the frame clock, with no device, its music ready from the first frame: a headless run's recording.</summary>
    public static Mixer OnFrameClock(Logger log, MixCapture? capture)
    {
        var mixer = SoftwareMixer.ForGame(MusicLibrary.Rendered(Tunes.Loops), log.Warning);
        mixer.Capture = capture;
        return new Mixer(mixer, null, true, log);
    }

    public void Update(GameHost host, double frameSeconds)
    {
        mixer.Update(host.Audio, director.Decide(host, frameSeconds), frameSeconds);
        if (device is not null && !pullReported && frameSeconds > 0 && DeviceOutput.LargestPull is var pull and > 0)
        {
            pullReported = true;
            log.Info($"sound device: pulls up to {pull} samples at a time ({pull * 1000.0 / SoftwareMixer.SampleRate:0.0} ms); a frame's sounds go out in the next pull");
        }
        if (onFrameClock)
        {
            // No device pulls the samples: the frame's own length of them is mixed now.
            owedSamples += frameSeconds * SoftwareMixer.SampleRate;
            var n = (int)Math.Min(owedSamples, frameSamples.Length);
            owedSamples -= n;
            mixer.Render(frameSamples.AsSpan(0, n));
        }
    }

    public void Dispose()
    {
        device?.Dispose();
    }
}
