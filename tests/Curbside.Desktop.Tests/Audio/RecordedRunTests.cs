using Curbside.Content.Scenes.Gameplay;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Audio.Music;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Curbside.Game.Menus;

namespace Curbside.Desktop.Tests.Audio;

/// <summary>
/// The game heard as a player hears it: real runs, headless, with the mixer's own recording of what it
/// sends out (on the game's clock, so a frame is 735 samples), searched for the sounds each screen owes.
/// </summary>
public sealed class RecordedRunTests
{
    private const int Rate = SoftwareMixer.SampleRate;
    private const int SamplesAFrame = Rate / 60;

    private static float[] Record(TempFolder dir, string script, params string[] more)
    {
        File.WriteAllText(dir.File("run.txt"), script);
        var wav = dir.File("run.wav");
        // Offline unless the run asks for its own server.
        string[] network = more.Contains("--server") ? [] : ["--offline"];
        var run = ProgramRunner.Run(["--headless", .. network, "--script", dir.File("run.txt"), "--record-audio", wav, "--data-dir", dir.File("data"), .. more], display: null);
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
        using var dir = new TempFolder();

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
        using var dir = new TempFolder();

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

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-3, false)]
    public void A_parking_card_types_with_a_tick_for_every_letter_on_the_frame_it_appears_unless_the_typing_sound_is_off(int? music, bool ticks)
    {
        using var dir = new TempFolder();
        if (music is { } saved)
        {
            using var store = SqliteStore.OpenInFolder(dir.File("data"), Logger.InMemory());
            store.SetInt(AutoTypeText.MusicKey, saved);
        }

        var recording = Record(dir, "wait 3\n", "--level", "21");

        var heard = Listening.Occurrences(recording, Clip(SoundBank.Typing), threshold: 0.6, apart: SamplesAFrame);
        var (_, first, second) = ParkingCards.Texts[0];
        var letters = first.Length + second.Length;
        // The second line may start on the frame the first types its last letter: two ticks heard as one.
        Assert.InRange(heard.Count, ticks ? letters - 1 : 0, ticks ? letters : 0);
        Assert.All(heard, at => Assert.Equal(0, at % SamplesAFrame));
    }

    [NeedsNetworkFact]
    public void A_full_screen_ad_leaves_the_game_silent_while_it_is_up()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(dir.File("data/settings.json"), """{ "embeddedServerPort": 0 }""");

        // Pausing asks for an interstitial, loaded by then, which stays up 3 s (see the ad run tests).
        var recording = Record(dir, "wait 20\npress pause\nwait 2.5\n", "--server", "embedded", "--level", "2");

        Assert.InRange(LevelMeter.RmsDbfs(recording.AsSpan(15 * Rate, 4 * Rate)), -40, -10);
        Assert.Equal(LevelMeter.Floor, LevelMeter.RmsDbfs(recording.AsSpan((int)(20.2 * Rate), 2 * Rate)));
    }
}
