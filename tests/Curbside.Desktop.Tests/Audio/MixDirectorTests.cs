/*
 * Checks which music MixDirector chooses and when it is ducked or covered. TuneFor is tested as a
 * plain function of scene, night and seconds open. Decide is tested on a host with a single empty
 * scene, and is called once per imagined frame with that frame's length. The director keeps its
 * own count of the time a scene has been open, so the tests pass time by calling Decide and never
 * run the host.
 */
using Curbside.Desktop.Audio;
using Curbside.Desktop.Audio.Music;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game;
using Curbside.Sdks.GameServices;
using Curbside.Sdks.Overlay;

namespace Curbside.Desktop.Tests.Audio;

public sealed class MixDirectorTests
{
    /// <summary>
    /// The two rows around ResultQuietSeconds fix the boundary: 0.02 s before it there is still
    /// silence, and at exactly that time the menu tune is due. Night changes the tune in gameplay
    /// only, and no scene means no tune.
    /// </summary>
    [Theory]
    [InlineData(GameTable.Loading, false, 0, Tunes.Menu)]
    [InlineData(GameTable.MainMenu, false, 10, Tunes.Menu)]
    [InlineData(GameTable.CarSelection, false, 0, Tunes.Menu)]
    [InlineData(GameTable.LevelSelection, true, 0, Tunes.Menu)]
    [InlineData(GameTable.Gameplay, false, 0, Tunes.DayDrive)]
    [InlineData(GameTable.Gameplay, true, 30, Tunes.NightDrive)]
    [InlineData(GameTable.FailComplete, false, 0, null)]
    [InlineData(GameTable.FailComplete, false, MixDirector.ResultQuietSeconds - 0.02, null)]
    [InlineData(GameTable.FailComplete, true, MixDirector.ResultQuietSeconds, Tunes.Menu)]
    [InlineData(null, false, 0, null)]
    public void Each_screen_has_its_tune(string? scene, bool night, double secondsOpen, string? tune)
    {
        Assert.Equal(tune, MixDirector.TuneFor(scene, night, secondsOpen));
    }

    [Fact]
    public void A_shown_ad_covers_the_game_a_game_services_screen_ducks_the_music_and_another_screen_leaves_it()
    {
        using var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition(GameTable.MainMenu, _ => { })]);
        var director = new MixDirector();
        var settings = new StandInScreen();
        // Added while hidden, so the first decision is made with an overlay present but not shown.
        host.Overlays.Items.Add(settings);

        var plain = director.Decide(host, 1 / 60.0);
        settings.IsShown = true;
        var underSettings = director.Decide(host, 1 / 60.0);
        var board = new AchievementsScreen(host.Overlays);
        board.Open();
        var underBoard = director.Decide(host, 1 / 60.0);
        // Nothing is closed between the steps: the settings screen and the board are both still
        // up, and the ad has to win over them.
        new AdOverlay(host.Overlays, "A", AdFormat.Interstitial, testMode: false, closesByItself: false, rewardEarned: null, (_, _) => { }).Open();
        var underAd = director.Decide(host, 1 / 60.0);

        Assert.Equal(new MixScene(Tunes.Menu, false, false), plain);
        Assert.Equal(plain, underSettings);
        Assert.Equal(new MixScene(Tunes.Menu, false, true), underBoard);
        Assert.True(underAd.Covered);
    }

    [Fact]
    public void The_result_screen_lets_the_driving_music_go_quickly_and_brings_the_menu_theme_in_after_its_own_sound()
    {
        using var host = GameHost.CreateForTests();
        host.Start([new SceneDefinition(GameTable.FailComplete, _ => { })]);
        var director = new MixDirector();

        var first = director.Decide(host, 1 / 60.0);
        MixScene later = first;
        // The frames of the quiet time plus two, so rounding in the summed sixtieths can't leave
        // the count just short of the limit.
        for (var f = 0; f < (MixDirector.ResultQuietSeconds * 60) + 2; f++)
        {
            later = director.Decide(host, 1 / 60.0);
        }

        // The short fade is part of the very first decision, since that is when the driving music
        // has to start going.
        Assert.Equal(new MixScene(null, false, false, MixDirector.ToResultFadeSeconds), first);
        Assert.Equal(Tunes.Menu, later.Tune);
    }

    /// <summary>
    /// An overlay of a type the director can't know, for the case where a screen that is neither an
    /// ad nor a game services screen must change nothing.
    /// </summary>
    private sealed class StandInScreen : IOverlay
    {
        public bool IsShown { get; set; }

        public void Update(float realSeconds)
        {
        }

        public void Click(System.Numerics.Vector2 canvasPoint)
        {
        }

        public void Back()
        {
        }
    }
}
