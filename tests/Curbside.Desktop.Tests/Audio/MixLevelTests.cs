/*
 * Renders one game sound at a time through the game's mixer and compares its measured level with a
 * target in dBFS. Alone looks the sound up by label in MixReference, renders it and returns the
 * samples, and MixReference.Level turns them into a number. The same path with other volumes
 * checks the master volume.
 */
using Curbside.Desktop.Audio;
using Curbside.Desktop.Audio.Music;
using Curbside.Engine.Audio;

namespace Curbside.Desktop.Tests.Audio;

/// <summary>The mix as the README's table gives it: each sound alone, as the game plays it, at its level.</summary>
public sealed class MixLevelTests
{
    /// <summary>
    /// Rendered on first use and shared, since xUnit makes a new instance of the class for each
    /// case.
    /// </summary>
    private static readonly Lazy<MusicLibrary> Music = new(() => MusicLibrary.Rendered(Tunes.Loops));

    /// <summary>
    /// Each label must match exactly one entry of MixReference.GameSounds, or Single throws.
    /// </summary>
    public static TheoryData<string, double> Targets => new()
    {
        { "button click", -16.4 },
        { "typing tick", -22.8 },
        { "pick-up (door)", -12.4 },
        { "drop-off (chime)", -16.1 },
        { "win jingle", -15.0 },
        { "loss sound", -17.0 },
        { "engine idle", -24.7 },
        { "engine cruising", -24.7 },
        { "engine accelerating", -19.3 },
        { "menu theme", -21.0 },
        { "driving music, day", -27.0 },
        { "driving music, night", -28.0 },
    };

    private static float[] Alone(string label, AudioVolumes? volumes = null)
    {
        var sound = MixReference.GameSounds.Single(s => s.Label == label);
        // A new mixer each time, so no sound still playing from an earlier render gets into the
        // measurement.
        var mixer = SoftwareMixer.ForGame(Music.Value, _ => { });
        return MixReference.Render(mixer, sound, sound.Tune is null ? 2 : 6, volumes);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_sound_sits_at_its_level_in_the_mix(string label, double dbfs)
    {
        var sound = MixReference.GameSounds.Single(s => s.Label == label);

        var level = MixReference.Level(sound, Alone(label));

        // Half a decibel either way: a target of -16.4 accepts -16.9 to -15.9.
        Assert.Equal(dbfs, level, 0.5);
    }

    [Theory]
    [InlineData("button click")]
    [InlineData("engine cruising")]
    [InlineData("menu theme")]
    public void Half_the_master_volume_is_six_decibels_down_and_none_is_silence(string label)
    {
        var sound = MixReference.GameSounds.Single(s => s.Label == label);
        var full = MixReference.Level(sound, Alone(label));

        var half = MixReference.Level(sound, Alone(label, new AudioVolumes { Master = 0.5f }));
        var none = Alone(label, new AudioVolumes { Master = 0f });

        // Halving the amplitude is 20 × log10(0.5) = -6.02 dB, whatever level the sound has.
        Assert.Equal(-6.02, half - full, 0.1);
        Assert.All(none, s => Assert.Equal(0f, s));
    }
}
