using Curbside.Content.Scenes.Gameplay;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Audio.Music;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Audio;

/// <summary>
/// The game heard as a player hears it: real runs, headless, with the mixer's own recording of what it
/// sends out (on the game's clock, so a frame is 735 samples), searched for the sounds each screen owes.
/// </summary>
public sealed class RecordedRunTests
{
    private const int Rate = SoftwareMixer.SampleRate;
    private const int SamplesAFrame = Rate / 60;

    private static float[] Record(TempDir dir, string script, params string[] more)
    {
        File.WriteAllText(dir.File("run.txt"), script);
        var wav = dir.File("run.wav");
        var run = ProgramRunner.Run(["--headless", "--offline", "--script", dir.File("run.txt"), "--record-audio", wav, "--data-dir", dir.File("data"), .. more], display: null);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var recording = Listening.ReadWav(wav);
        // Nothing the mix sends out ever reaches full scale.
        Assert.InRange(LevelMeter.Peak(recording), 0.01f, 32766 / 32768f);
        return recording;
    }

    private static float[] Clip(string name) => LevelMeter.FromPcm(SoundBank.Generate(name)!);

    [Fact]
    public void The_boot_screen_and_the_main_menu_play_the_menu_theme()
    {
        using var dir = new TempDir();

        var recording = Record(dir, "wait 3.2\nexpect-scene mainmenu\nwait 4\n");

        Assert.InRange(recording.Length, 7 * Rate, 7.4 * Rate);
        // On the boot screen once faded in, and all through the menu.
        for (var second = 2.0; second + 0.5 <= 7; second += 0.5)
        {
            Assert.InRange(LevelMeter.RmsDbfs(recording.AsSpan((int)(second * Rate), Rate / 2)), -26, -17);
        }

        // What plays is the theme itself: a second of the menu is found in the theme's loop (twice over, for a piece across its seam).
        var theme = Synth.Render(Tunes.MenuTheme);
        var piece = recording.AsSpan(5 * Rate, Rate);
        var (_, likeness) = Listening.Best([.. theme, .. theme], piece);
        Assert.True(likeness > 0.97, $"the menu is only {likeness:0.000} like the theme");
    }

    public static TheoryData<string, string, string, bool> Outcomes => new()
    {
        // The autopilot's step ends on the frame the result screen opens, 4 s (240 frames) before the run ends.
        { "autopilot", SoundBank.Win, SoundBank.Lose, true },
        // Reversing out of level 1 runs into its boundary while the brake is still held.
        { "hold brake 12", SoundBank.Lose, SoundBank.Win, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_result_screen_plays_the_outcome_sound_as_its_panel_shows(string drive, string heard, string notHeard, bool opensFourSecondsBeforeTheEnd)
    {
        using var dir = new TempDir();

        var recording = Record(dir, $"{drive}\nexpect-scene failcomplete\nwait 4\n", "--level", "1");

        var (at, likeness) = Listening.Best(recording, Clip(heard));
        Assert.True(likeness > 0.95, $"'{heard}' is only {likeness:0.000} like what the result screen plays");
        // The sound starts on the first sample of a frame, the frame its panel shows.
        Assert.Equal(0, at % SamplesAFrame);
        if (opensFourSecondsBeforeTheEnd)
        {
            Assert.InRange((recording.Length - at) / (double)SamplesAFrame, 240, 242);
        }

        var (_, other) = Listening.Best(recording, Clip(notHeard));
        Assert.True(other < 0.5, $"'{notHeard}' was heard too ({other:0.000})");
    }

    [Fact]
    public void A_parking_card_types_with_a_tick_for_every_letter_on_the_frame_it_appears()
    {
        using var dir = new TempDir();

        var recording = Record(dir, "wait 3\n", "--level", "21");

        var ticks = Listening.Occurrences(recording, Clip(SoundBank.Typing), threshold: 0.6, apart: SamplesAFrame);
        var (_, first, second) = ParkingCards.Texts[0];
        // The second line may start on the frame the first types its last letter: two ticks heard as one.
        Assert.InRange(ticks.Count, first.Length + second.Length - 1, first.Length + second.Length);
        Assert.All(ticks, at => Assert.Equal(0, at % SamplesAFrame));
    }
}
