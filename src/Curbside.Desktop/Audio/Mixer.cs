using System.Runtime.InteropServices;
using Curbside.Desktop.Platform;
using Curbside.Engine.Audio;
using Curbside.Engine.Logging;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Plays the engine's audio: the frame's one-shots (a few voices per clip, so plays overlap) and the
/// looping sources at their current pitch and volume. With no sound device it stays silent; every
/// raylib audio call is behind that check, since some of them crash on a sound that never loaded.
/// </summary>
internal sealed unsafe class Mixer : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Logger log;
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Loop> loops = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private readonly List<AudioSource> stoppedScratch = [];
    private long frame;

    private Mixer(Logger log, bool ready)
    {
        this.log = log;
        IsReady = ready;
    }

    public bool IsReady { get; }

    /// <summary>Opens the sound device and makes the sounds; a silent mixer (and one warning) when there is no device.</summary>
    public static Mixer Open(Logger log, float masterVolume)
    {
        QuietStderr.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("no sound device: the game runs silent");
            return new Mixer(log, false);
        }

        var mixer = new Mixer(log, true);
        Raylib.SetMasterVolume(masterVolume);
        foreach (var name in SoundBank.Names)
        {
            mixer.clips[name] = Clip.Make(SoundBank.Generate(name)!);
        }

        return mixer;
    }

    public void Update(AudioBus bus)
    {
        if (!IsReady || bus.Silenced)
        {
            while (bus.TryTakeOneShot(out _, out _))
            {
            }

            if (IsReady)
            {
                QuietenLoops();
            }

            return;
        }

        while (bus.TryTakeOneShot(out var name, out var volume))
        {
            if (ClipOrWarn(name) is { } clip)
            {
                clip.Play(volume);
            }
        }

        frame++;
        var sources = bus.Loops;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!loops.TryGetValue(source, out var loop))
            {
                if (ClipOrWarn(source.Clip) is not { } clip)
                {
                    continue;
                }

                loop = Loop.Start(clip.Wav);
                loops[source] = loop;
            }

            loop.LastFrame = frame;
            loop.Update(source.Volume, source.Pitch);
        }

        if (loops.Count > sources.Count || frame % 30 == 0)
        {
            StopFinishedLoops();
        }
    }

    /// <summary>The loops held at no volume, still fed, so that they carry on where they were once the game sounds again.</summary>
    private void QuietenLoops()
    {
        foreach (var loop in loops.Values)
        {
            loop.Quieten();
        }
    }

    private void StopFinishedLoops()
    {
        foreach (var (source, loop) in loops)
        {
            if (loop.LastFrame != frame)
            {
                stoppedScratch.Add(source);
            }
        }

        foreach (var source in stoppedScratch)
        {
            loops[source].Dispose();
            loops.Remove(source);
        }

        stoppedScratch.Clear();
    }

    private Clip? ClipOrWarn(string name)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (unknownReported.Add(name))
        {
            log.Warning($"no sound named '{name}'");
        }

        return null;
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var loop in loops.Values)
        {
            loop.Dispose();
        }

        foreach (var clip in clips.Values)
        {
            clip.Dispose();
        }

        Raylib.CloseAudioDevice();
    }

    /// <summary>A sound and a few aliases of it, played in turn.</summary>
    private sealed class Clip : IDisposable
    {
        private readonly Sound[] voices = new Sound[VoicesPerClip];
        private int next;

        private Clip(byte[] wav)
        {
            Wav = wav;
        }

        public byte[] Wav { get; }

        public static Clip Make(short[] samples)
        {
            var clip = new Clip(WavEncoder.Encode(samples, SoundBank.SampleRate));
            var wave = Raylib.LoadWaveFromMemory(".wav", clip.Wav);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            clip.voices[0] = sound;
            var valid = Raylib.IsSoundValid(sound);
            for (var i = 1; i < VoicesPerClip; i++)
            {
                clip.voices[i] = valid ? Raylib.LoadSoundAlias(sound) : sound;
            }

            return clip;
        }

        public void Play(float volume)
        {
            var voice = voices[next];
            next = (next + 1) % VoicesPerClip;
            if (!Raylib.IsSoundValid(voice))
            {
                return;
            }

            Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
            Raylib.PlaySound(voice);
        }

        public void Dispose()
        {
            if (!Raylib.IsSoundValid(voices[0]))
            {
                return;
            }

            for (var i = 1; i < VoicesPerClip; i++)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            Raylib.UnloadSound(voices[0]);
        }
    }

    /// <summary>A looping stream for one source. Its WAV image lives in native memory, which raylib reads while it plays.</summary>
    private sealed class Loop : IDisposable
    {
        private IntPtr data;
        private Music music;

        public long LastFrame { get; set; }

        public static Loop Start(byte[] wav)
        {
            var loop = new Loop { data = Marshal.AllocHGlobal(wav.Length) };
            Marshal.Copy(wav, 0, loop.data, wav.Length);
            var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            loop.music = Raylib.LoadMusicStreamFromMemory(type, (byte*)loop.data, wav.Length);
            if (Raylib.IsMusicValid(loop.music))
            {
                loop.music.Looping = true;
                Raylib.PlayMusicStream(loop.music);
            }

            return loop;
        }

        public void Update(float volume, float pitch)
        {
            if (!Raylib.IsMusicValid(music))
            {
                return;
            }

            Raylib.SetMusicVolume(music, Math.Clamp(volume, 0, 1));
            Raylib.SetMusicPitch(music, Math.Clamp(pitch, 0.25f, 4f));
            Raylib.UpdateMusicStream(music);
        }

        public void Quieten()
        {
            if (Raylib.IsMusicValid(music))
            {
                Raylib.SetMusicVolume(music, 0);
                Raylib.UpdateMusicStream(music);
            }
        }

        public void Dispose()
        {
            if (Raylib.IsMusicValid(music))
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }

            Marshal.FreeHGlobal(data);
            data = IntPtr.Zero;
        }
    }
}
