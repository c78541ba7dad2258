/*
 * Checks that an interstitial overlay takes over mouse, keyboard, pad and scripted input while it
 * is up, and gives it back on closing. ShowInterstitial loads and shows an ad, and each test then
 * presses before or after CloseAfterSeconds. Shown.IsShown tells whether the ad reacted; the Plays
 * counter or TryPress("play") tells whether the game did.
 */
using System.Numerics;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.Tests;

/// <summary>While a sample ad is up the game under it takes no input; afterwards it does again.</summary>
public sealed class OverlayInputTests
{
    /// <summary>
    /// Has to lie on the game's Play button, or the zero count under the ad would prove nothing;
    /// the last click of the first test confirms that it does.
    /// </summary>
    private static readonly Vector2 PlayButton = new(140, 80);

    /// <summary>
    /// The ad is already up when this returns, with its wait just begun. The caller must dispose
    /// the game.
    /// </summary>
    private static (AdGame Game, AdOverlay Shown) ShowInterstitial()
    {
        var game = new AdGame();
        var ad = game.Networks.A.NewInterstitial("unit-1");
        ad.LoadAd(new AdRequest());
        game.Run(1.2);
        ad.Show();
        return (game, game.Shown!);
    }

    public static TheoryData<string> Presses => ["click", "enter", "back"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void Presses_go_to_the_ad_and_not_to_the_game(string press)
    {
        var (game, shown) = ShowInterstitial();
        using (game)
        {
            // Used twice with the same input: first too early, when the ad must ignore it, then
            // after the wait, when it must close the ad.
            void Press()
            {
                switch (press)
                {
                    case "click": game.Click(AdGame.Centre(AdCardLayout.Button)); break;
                    case "enter": game.Host.Input.SubmitPressed = true; game.Step(); break;
                    default: game.Host.Input.BackPressed = true; game.Step(); break;
                }
            }

            game.Click(PlayButton);
            Press();
            Assert.True(shown.IsShown, "closed before Close was on offer");

            game.Run(AdOverlay.CloseAfterSeconds);
            Press();
            Assert.False(shown.IsShown);
            // Covers the click on Play and both presses, including the one that closed the ad,
            // which must not fall through to the game.
            Assert.Equal(0, game.Screen.Plays);

            game.Click(PlayButton);
            Assert.Equal(1, game.Screen.Plays);
        }
    }

    [Fact]
    public void Scripts_press_only_the_ads_own_button_while_it_is_up()
    {
        var (game, shown) = ShowInterstitial();
        using (game)
        {
            Assert.False(game.Host.Ui.TryPress("play"));
            // An interstitial offers no Skip, so this is refused for the whole of its life and not
            // only during the wait.
            Assert.False(game.Host.Ui.TryPress(AdOverlay.SkipOperation));

            game.Run(AdOverlay.CloseAfterSeconds + 0.1);
            Assert.True(game.Host.Ui.TryPress(AdOverlay.CloseOperation));
            Assert.False(shown.IsShown);
            Assert.True(game.Host.Ui.TryPress("play"));
        }
    }

    [Fact]
    public void A_click_beside_the_button_does_nothing()
    {
        var (game, shown) = ShowInterstitial();
        using (game)
        {
            game.Run(AdOverlay.CloseAfterSeconds);
            // Twenty units left of and above the button's corner, at a time when a press on the
            // button itself would close the ad.
            game.Click(new Vector2(AdCardLayout.Button.X - 20, AdCardLayout.Button.Y - 20));
            Assert.True(shown.IsShown);
        }
    }
}
