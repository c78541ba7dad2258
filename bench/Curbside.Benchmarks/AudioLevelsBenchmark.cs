using Curbside.Desktop.Audio;
using Curbside.Desktop.Audio.Music;

namespace Curbside.Benchmarks;

/// <summary>
/// The level of each of the game's sounds alone through the mixer, at the volume the game plays it
/// with, in dBFS as the README's table and the recording tests measure them, with each one's peak.
/// </summary>
public sealed class AudioLevelsBenchmark : IBenchmark
{
    public string Name => "audio-levels";

    public string Description => "each sound alone through the mixer: its level (loudest 50 ms, or mean for loops) and peak, in dBFS";

    public int Run(string[] args)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var library = MusicLibrary.Rendered(Tunes.Loops);
        Console.WriteLine($"the three loops rendered in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms " +
            $"({string.Join(", ", Tunes.Loops.Select(t => $"{t.Name} {library.Get(t.Name)!.Length / (double)SoftwareMixer.SampleRate:0.0} s"))})");
        var mixer = SoftwareMixer.ForGame(library, Console.WriteLine);
        Console.WriteLine("sound                   level dBFS   peak dBFS");
        foreach (var sound in MixReference.GameSounds)
        {
            var fresh = SoftwareMixer.ForGame(MusicLibrary.Rendered([]), Console.WriteLine);
            var rendered = MixReference.Render(sound.Tune is null ? fresh : mixer, sound, sound.Tune is null ? 3 : 18);
            Console.WriteLine($"{sound.Label,-24}{MixReference.Level(sound, rendered),9:0.0}{LevelMeter.PeakDbfs(rendered),12:0.0}");
        }

        return 0;
    }
}
