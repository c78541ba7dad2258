using Curbside.Desktop.Audio.Music;
using Curbside.Engine.Audio;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Each of the game's sounds alone through the mixer, at the volume the game plays it with, measured
/// as the README's table gives them: a short sound by its loudest 50 ms, a loop or a tune by its mean.
/// </summary>
public static class MixReference
{
    /// <summary>A sound as the game plays it: a one-shot at a volume, or a loop at a volume and a pitch.</summary>
    public sealed record Played(string Label, string Clip, float Volume, float? LoopPitch = null, string? Tune = null);

    /// <summary>The sounds of the README's table, as the game's content and the car play them.</summary>
    public static IReadOnlyList<Played> GameSounds { get; } =
    [
        new("button click", SoundBank.Click, Content.Scenes.UiKit.ClickVolume),
        new("typing tick", SoundBank.Typing, Content.Scenes.Gameplay.ParkingCards.TypingVolume),
        new("pick-up (door)", SoundBank.Door, 1f),
        new("drop-off (chime)", SoundBank.Chime, 1f),
        new("win jingle", SoundBank.Win, 1f),
        new("loss sound", SoundBank.Lose, 1f),
        new("engine idle", SoundBank.Engine, 0.35f, 0.7f),
        new("engine cruising", SoundBank.Engine, 0.35f, 1.0f),
        new("engine accelerating", SoundBank.Engine, 0.65f, 1.1f),
        new("menu theme", "", 0f, Tune: Tunes.Menu),
        new("driving music, day", "", 0f, Tune: Tunes.DayDrive),
        new("driving music, night", "", 0f, Tune: Tunes.NightDrive),
    ];

    /// <summary>Renders the sound alone for the seconds given, through a mixer on the frame clock at 60 frames a second.</summary>
    public static float[] Render(SoftwareMixer mixer, Played sound, double seconds, AudioVolumes? volumes = null)
    {
        var bus = new AudioBus();
        if (volumes is not null)
        {
            bus.Volumes.Master = volumes.Master;
            bus.Volumes.Music = volumes.Music;
            bus.Volumes.Effects = volumes.Effects;
        }

        AudioSource? loop = null;
        if (sound.LoopPitch is { } pitch)
        {
            loop = new AudioSource { Clip = sound.Clip, Loop = true, Volume = sound.Volume, Pitch = pitch };
            bus.Loops.Add(loop);
        }
        else if (sound.Tune is null)
        {
            bus.PlayOneShot(sound.Clip, sound.Volume);
        }

        var frames = (int)(seconds * 60);
        var pcm = new short[SoftwareMixer.SampleRate / 60];
        var all = new float[frames * pcm.Length];
        for (var f = 0; f < frames; f++)
        {
            // A tune starts at once here: the fade-in is not the tune's level.
            mixer.Update(bus, new MixScene(sound.Tune, false, false, FadeSeconds: 0.01), 1 / 60.0);
            mixer.Render(pcm);
            for (var i = 0; i < pcm.Length; i++)
            {
                all[(f * pcm.Length) + i] = pcm[i] / 32768f;
            }
        }

        return all;
    }

    /// <summary>The sound's level in dBFS: a one-shot by its loudest 50 ms, a loop or a tune by its mean after its first second.</summary>
    public static double Level(Played sound, float[] rendered) =>
        sound.LoopPitch is null && sound.Tune is null
            ? LevelMeter.LoudestDbfs(rendered, SoftwareMixer.SampleRate)
            : LevelMeter.RmsDbfs(rendered.AsSpan(SoftwareMixer.SampleRate));
}
