using Curbside.Desktop.Audio.Music;
using Curbside.Engine.Audio;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The game's own mixer: one-shots, looping sources at their pitch and volume, and the music, summed
/// per bus, each bus at its level and the player's volumes, shaped and sent out as 16-bit mono. The game
/// thread hands it the frame's sounds with <see cref="Update"/>; the device (or the frame clock, with no
/// device) pulls samples with <see cref="Render"/>, and what is asked for in a frame starts in the next
/// samples rendered. Neither allocates once running.
/// </summary>
public sealed class SoftwareMixer
{
    public const int SampleRate = SoundBank.SampleRate;

    /// <summary>Samples mixed in one pass; longer requests are mixed in turn.</summary>
    public const int Block = 1024;

    private const int MaxVoices = 48;
    private const int MaxLoops = 8;

    /// <summary>A looping sound fades out over this many samples when its source stops, so it stops without a click.</summary>
    private const int LoopStopSamples = 256;

    private readonly Lock gate = new();
    private readonly Dictionary<string, MixClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly LoopVoice[] loops = new LoopVoice[MaxLoops];
    private readonly MusicDecks music;
    private readonly float[][] buses = new float[MixLevels.BusCount][];
    private readonly float[] busGain = new float[MixLevels.BusCount];
    private readonly float[] busTarget = new float[MixLevels.BusCount];
    private readonly float[] mixed = new float[Block];
    private readonly short[] pcm = new short[Block];
    private readonly Action<string> warn;
    private float duck = 1;
    private bool started;

    public SoftwareMixer(IEnumerable<MixClip> sounds, Func<string, float[]?> tunes, Action<string> warn)
    {
        foreach (var clip in sounds)
        {
            clips[clip.Name] = clip;
        }

        for (var i = 0; i < buses.Length; i++)
        {
            buses[i] = new float[Block];
        }

        for (var i = 0; i < loops.Length; i++)
        {
            loops[i] = new LoopVoice();
        }

        music = new MusicDecks(tunes);
        this.warn = warn;
    }

    /// <summary>Gets every sample sent out, when set.</summary>
    public MixCapture? Capture { get; set; }

    /// <summary>The mixer with the game's own sounds and tunes.</summary>
    public static SoftwareMixer ForGame(MusicLibrary tunes, Action<string> warn) =>
        new(SoundBank.Names.Select(name => MixClip.FromPcm(name, SoundBank.Generate(name)!, SoundBank.BusOf(name))), tunes.Get, warn);

    /// <summary>
    /// Takes the frame's sounds: the one-shots queued, the loops running, the tune the screen wants (null
    /// for none), whether a full-screen ad covers the game (all silent) or a screen lies over it (the music
    /// ducked), and the player's volumes.
    /// </summary>
    public void Update(AudioBus bus, in MixScene scene, double frameSeconds)
    {
        lock (gate)
        {
            while (bus.TryTakeOneShot(out var name, out var volume))
            {
                if (ClipOrWarn(name) is { } clip)
                {
                    StartVoice(clip, Math.Clamp(volume, 0f, 1f));
                }
            }

            UpdateLoops(bus.Loops);
            music.Choose(scene.Tune, scene.FadeSeconds);
            var duckTarget = scene.Ducked ? MixLevels.DbToGain(MixLevels.DuckDb) : 1f;
            // The duck eases in and out over about a quarter of a second.
            duck += (duckTarget - duck) * (float)Math.Min(1, frameSeconds / 0.25);
            for (var b = 0; b < MixLevels.BusCount; b++)
            {
                var gain = scene.Covered ? 0f : MixLevels.Gain((MixBus)b, bus.Volumes);
                busTarget[b] = b == (int)MixBus.Music ? gain * duck : gain;
            }

            if (!started)
            {
                // The first samples are at their levels: a sound of the first frame plays whole.
                busTarget.CopyTo(busGain, 0);
                started = true;
            }
        }
    }

    /// <summary>The tune the music plays or fades into; null when it is silent or fading out.</summary>
    public string? Tune
    {
        get
        {
            lock (gate)
            {
                return music.Playing;
            }
        }
    }

    /// <summary>Mixes the next samples into the buffer.</summary>
    public void Render(Span<short> output)
    {
        lock (gate)
        {
            while (output.Length > 0)
            {
                var n = Math.Min(Block, output.Length);
                RenderBlock(n);
                pcm.AsSpan(0, n).CopyTo(output);
                Capture?.Append(pcm.AsSpan(0, n));
                output = output[n..];
            }
        }
    }

    private void RenderBlock(int n)
    {
        foreach (var bus in buses)
        {
            bus.AsSpan(0, n).Clear();
        }

        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Clip is not { } clip)
            {
                continue;
            }

            var into = buses[(int)clip.Bus];
            var samples = clip.Samples;
            var count = Math.Min(n, samples.Length - voice.Position);
            for (var i = 0; i < count; i++)
            {
                into[i] += samples[voice.Position + i] * voice.Gain;
            }

            voice.Position += count;
            if (voice.Position >= samples.Length)
            {
                voice.Clip = null;
            }
        }

        foreach (var loop in loops)
        {
            loop.Render(buses, n);
        }

        music.Render(buses[(int)MixBus.Music].AsSpan(0, n));
        var output = mixed.AsSpan(0, n);
        output.Clear();
        for (var b = 0; b < MixLevels.BusCount; b++)
        {
            // Each bus glides to its new level across the block, so a change of volume never steps.
            var from = busGain[b];
            var step = (busTarget[b] - from) / n;
            var bus = buses[b];
            for (var i = 0; i < n; i++)
            {
                output[i] += bus[i] * (from + (step * (i + 1)));
            }

            busGain[b] = busTarget[b];
        }

        for (var i = 0; i < n; i++)
        {
            pcm[i] = OutputShaper.ToPcm(output[i]);
        }
    }

    private void StartVoice(MixClip clip, float gain)
    {
        // A free voice, else the one nearest its end gives way.
        var chosen = 0;
        var furthest = -1.0;
        for (var v = 0; v < voices.Length; v++)
        {
            if (voices[v].Clip is null)
            {
                chosen = v;
                break;
            }

            var done = voices[v].Position / (double)voices[v].Clip!.Samples.Length;
            if (done > furthest)
            {
                furthest = done;
                chosen = v;
            }
        }

        voices[chosen] = new Voice { Clip = clip, Position = 0, Gain = gain };
    }

    private void UpdateLoops(List<AudioSource> sources)
    {
        foreach (var loop in loops)
        {
            loop.Seen = false;
        }

        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var loop = Find(source);
            if (loop is null)
            {
                if (ClipOrWarn(source.Clip) is not { } clip || FreeLoop() is not { } free)
                {
                    continue;
                }

                free.Start(source, clip);
                loop = free;
            }

            loop.Seen = true;
            loop.TargetGain = Math.Clamp(source.Volume, 0f, 1f);
            loop.TargetPitch = Math.Clamp(source.Pitch, 0.25f, 4f);
        }

        foreach (var loop in loops)
        {
            if (loop.Source is not null && !loop.Seen)
            {
                loop.Stop();
            }
        }
    }

    private LoopVoice? Find(AudioSource source)
    {
        foreach (var loop in loops)
        {
            if (ReferenceEquals(loop.Source, source))
            {
                return loop;
            }
        }

        return null;
    }

    private LoopVoice? FreeLoop()
    {
        foreach (var loop in loops)
        {
            if (loop.Clip is null)
            {
                return loop;
            }
        }

        return null;
    }

    private MixClip? ClipOrWarn(string name)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (unknownReported.Add(name))
        {
            warn($"no sound named '{name}'");
        }

        return null;
    }

    private struct Voice
    {
        public MixClip? Clip;
        public int Position;
        public float Gain;
    }

    /// <summary>A looping sound for one source: read at its pitch, gliding to each new volume and pitch.</summary>
    private sealed class LoopVoice
    {
        public AudioSource? Source;
        public MixClip? Clip;
        public bool Seen;
        public float TargetGain;
        public float TargetPitch;
        private double phase;
        private float gain;
        private float pitch;
        private int stopping = -1;

        public void Start(AudioSource source, MixClip clip)
        {
            Source = source;
            Clip = clip;
            phase = 0;
            gain = 0;
            pitch = Math.Clamp(source.Pitch, 0.25f, 4f);
            stopping = -1;
        }

        /// <summary>The source is gone: fade out over a few milliseconds, then free the voice.</summary>
        public void Stop()
        {
            Source = null;
            stopping = LoopStopSamples;
        }

        public void Render(float[][] buses, int n)
        {
            if (Clip is not { } clip)
            {
                return;
            }

            var into = buses[(int)clip.Bus];
            var samples = clip.Samples;
            var length = samples.Length;
            var target = stopping >= 0 ? 0f : TargetGain;
            var gainStep = (target - gain) / (stopping >= 0 ? Math.Max(1, Math.Min(n, stopping)) : n);
            var pitchStep = (TargetPitch - pitch) / n;
            for (var i = 0; i < n; i++)
            {
                gain = stopping >= 0 && i >= stopping ? 0f : gain + gainStep;
                pitch += pitchStep;
                var at = (int)phase;
                var frac = (float)(phase - at);
                var next = at + 1 == length ? 0 : at + 1;
                into[i] += (samples[at] + ((samples[next] - samples[at]) * frac)) * gain;
                phase += pitch;
                if (phase >= length)
                {
                    phase -= length;
                }
            }

            pitch = TargetPitch;
            if (stopping >= 0)
            {
                stopping -= n;
                if (stopping <= 0)
                {
                    Clip = null;
                }
            }
            else
            {
                gain = TargetGain;
            }
        }
    }
}

/// <summary>What the screen asks of the mix this frame.</summary>
/// <summary>What the screen asks of the mix this frame; a change of tune fades over the fade's seconds.</summary>
public readonly record struct MixScene(string? Tune, bool Covered, bool Ducked, double FadeSeconds = MusicDecks.CrossFadeSeconds);
