/*
 * Drives the leaderboard and achievements screens of ServicesGame with simulated presses and
 * checks which side receives each one. Both tests sign in first, open a screen, press, then read
 * the screen's IsShown. The menu's Plays counter, or a refused scripted press of "play", shows
 * whether the game underneath was reached.
 */
using Curbside.Sdks.GameServices;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>Close takes a services screen away, by mouse, keyboard, pad or script; while it is up the game under it takes no press.</summary>
public sealed class ScreenInputTests
{
    /// <summary>
    /// Centre of the Play button that ServicesGame places at (40, 40) with size 200 by 80: 40 + 100
    /// and 40 + 40.
    /// </summary>
    private static readonly System.Numerics.Vector2 PlayButton = new(140, 80);

    public static TheoryData<string> Presses => ["click", "enter", "back", "script"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void Close_takes_the_screen_away_and_the_game_under_it_took_nothing(string press)
    {
        using var game = new ServicesGame();
        game.SignIn();
        var screen = game.OpenLeaderboard();

        game.Click(PlayButton);
        Assert.True(screen.IsShown);
        switch (press)
        {
            case "click": game.Click(Centre(ServicesScreenLayout.Close)); break;
            case "enter": game.Host.Input.SubmitPressed = true; game.Runner.Step(); break;
            case "back": game.Host.Input.BackPressed = true; game.Runner.Step(); break;
            default: Assert.True(game.Host.Ui.TryPress(ServicesScreen.CloseOperation)); break;
        }

        Assert.False(screen.IsShown);
        Assert.Empty(game.Host.Overlays.Items);
        Assert.Equal(0, game.Menu.Plays);
        // The same point counts now, so the zero above came from the screen holding the click back
        // and not from a missed aim.
        game.Click(PlayButton);
        Assert.Equal(1, game.Menu.Plays);
    }

    [Fact]
    public void A_click_beside_the_close_button_leaves_the_screen_up()
    {
        using var game = new ServicesGame();
        game.SignIn();
        game.Services.ShowAchievements();
        var screen = game.Services.Screen!;

        // Ten units left of the button's left edge, so just outside it.
        game.Click(new(ServicesScreenLayout.Close.X - 10, ServicesScreenLayout.Close.Y + 10));

        Assert.True(screen.IsShown);
        Assert.False(game.Host.Ui.TryPress("play"));
    }

    private static System.Numerics.Vector2 Centre(Overlay.CanvasRect r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));
}
