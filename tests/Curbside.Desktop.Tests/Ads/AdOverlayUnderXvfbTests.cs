/*
 * Draws sample ads in a real window and judges the saved screenshot by counting pixels near
 * expected colours. Render does the shared work: it attaches the networks to a host, starts the
 * showcase scene, opens the window, lets a callback show the ad, runs and draws frames for the
 * time asked, and saves the picture. CardInWindow gives the part of the picture to count in. The
 * thresholds are shares of an area or width, so they hold for each window size.
 */
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Core;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.Overlay;
using Raylib_cs;

namespace Curbside.Desktop.Tests.Ads;

/// <summary>The stand-in networks' sample ads as the window draws them, at several window sizes.</summary>
[Collection("display")]
public sealed class AdOverlayUnderXvfbTests(XvfbServer xvfb)
{
    private static readonly Color NetworkABlue = new(37, 99, 235, 255);
    private static readonly Color NetworkBViolet = new(124, 58, 237, 255);

    /// <summary>The showcase scene with a sample ad up for some seconds, drawn and saved.</summary>
    private static PngPicture Render(string display, int width, int height, string file, Action<AdNetworks> show, double secondsShown)
    {
        // The display is chosen before the window opens on it.
        NativeDisplay.Use(display);
        using var host = GameHost.CreateForTests();
        // With zero load time an ad is ready without simulated waiting, which the two show
        // callbacks rely on.
        var networks = AdNetworks.Attach(host, new AdSdkSettings { NetworkA = new() { LoadSeconds = 0 }, NetworkB = new() { LoadSeconds = 0 } });
        host.Start([new ShowcaseScene().Definition()]);
        using (var window = GameWindow.Open(host, new GameSettings { WindowWidth = width, WindowHeight = height }, paced: false))
        {
            // One frame before the ad, so that there is a running scene for it to cover.
            host.RunFrame(1 / 60.0);
            show(networks);
            // The game's clocks stand still under a full-screen ad: count the frames' time here.
            var shownSeconds = 0.0;
            // At least three frames are drawn, even for a very short time.
            for (var i = 0; i < 3 || shownSeconds < secondsShown; i++)
            {
                host.RunFrame(1 / 60.0);
                shownSeconds += 1 / 60.0;
                // Network A reports on its own thread; waiting for it here keeps each drawn frame
                // from racing with its events.
                Assert.True(AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10)));
                window.Draw();
            }

            // Must happen while the window is still open; the picture is read back only after it
            // has closed.
            Assert.True(window.TrySaveScreenshot(file, out var detail), detail);
        }

        return new PngPicture(file);
    }

    private static void ShowInterstitialA(AdNetworks networks)
    {
        var ad = networks.A.NewInterstitial("unit-1");
        ad.LoadAd(new AdRequest());
        // The load needs a frame to finish it, and its event then arrives on another thread. So
        // the order is load, frame, wait, and only then Show.
        networks.A.OnFrame(0);
        Assert.True(AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10)) && ad.IsLoaded());
        ad.Show();
    }

    private static void ShowRewardedB(AdNetworks networks)
    {
        networks.B.Initialize("app-1", testMode: true);
        // No frame is run first: with zero load time the video has to be ready straight after
        // Initialize.
        Assert.True(networks.B.IsReady("rewardedVideo"));
        networks.B.Show("rewardedVideo");
    }

    /// <summary>
    /// Compares channel by channel. At the default tolerance the two header colours can't be
    /// confused: their reds, 37 and 124, are 87 apart, more than twice 24.
    /// </summary>
    private static bool Near(Color c, Color target, int tolerance = 24) =>
        Math.Abs(c.R - target.R) <= tolerance && Math.Abs(c.G - target.G) <= tolerance && Math.Abs(c.B - target.B) <= tolerance;

    /// <summary>
    /// An average below 40 a channel: (39, 40, 40) sums to 119 and is dark, (40, 40, 40) is not.
    /// </summary>
    private static bool Dark(Color c) => c.R + c.G + c.B < 120;

    private static bool Light(Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    /// <summary>The card's rectangle in window pixels, for a window that letterboxes the canvas.</summary>
    private static (int X0, int Y0, int X1, int Y1) CardInWindow(int width, int height)
    {
        var layout = Curbside.Desktop.Ui.CanvasLayout.Fit(width, height);
        var card = AdCardLayout.Card;
        var topLeft = layout.ToWindow(new System.Numerics.Vector2(card.X, card.Y));
        var bottomRight = layout.ToWindow(new System.Numerics.Vector2(card.Right, card.Bottom));
        return ((int)topLeft.X, (int)topLeft.Y, (int)bottomRight.X, (int)bottomRight.Y);
    }

    [NeedsDisplayFact]
    public void An_interstitial_is_a_marked_card_over_the_dimmed_game_at_any_window_size()
    {
        using var dir = new TempFolder();
        // A 16:9 window, a wider one and a narrower one, so the canvas is fitted by height as well
        // as by width.
        foreach (var (w, h) in new[] { (1280, 720), (1600, 720), (640, 480) })
        {
            var picture = Render(xvfb.Display!, w, h, dir.File($"interstitial-{w}x{h}.png"), ShowInterstitialA, secondsShown: 1);
            var (x0, y0, x1, y1) = CardInWindow(w, h);
            var area = (x1 - x0) * (y1 - y0);

            // The game is dimmed all round the card; the card is mostly its light face and the network's blue.
            Assert.True(picture.CountNear(0, 0, w, y0, Dark) > w * y0 * 0.95, $"{w}x{h}: the game above the card is not dimmed");
            Assert.True(picture.CountNear(x0, y0, x1, y1, Light) > area * 0.2, $"{w}x{h}: no light card face");
            Assert.True(picture.CountNear(x0, y0, x1, y1, c => Near(c, NetworkABlue)) > area * 0.05, $"{w}x{h}: no network A header");
            // Searched only in the top eighth of the card, so the same yellow further down can't
            // pass for the badge.
            Assert.True(picture.CountNear(x0, y0, x1, y0 + ((y1 - y0) / 8), c => Near(c, new Color(255, 204, 38, 255))) > area * 0.005, $"{w}x{h}: no SAMPLE AD badge");
        }
    }

    [NeedsDisplayFact]
    public void A_rewarded_video_of_network_B_shows_its_own_colour_and_its_progress()
    {
        using var dir = new TempFolder();
        var picture = Render(xvfb.Display!, 1280, 720, dir.File("rewarded.png"), ShowRewardedB, secondsShown: 2.5);
        var (x0, y0, x1, y1) = CardInWindow(1280, 720);
        var area = (x1 - x0) * (y1 - y0);

        Assert.True(picture.CountNear(x0, y0, x1, y1, c => Near(c, NetworkBViolet)) > area * 0.05, "no network B header");
        // No pixel at all may match, so the tolerance is tighter than the default to keep blended
        // shades from counting as blue.
        Assert.Equal(0, picture.CountNear(x0, y0, x1, y1, c => Near(c, NetworkABlue, 10)));

        // The progress bar under the advert is filled about half way after 2.5 of 5 seconds.
        var barY = 60 + 72 + 318 + 4;
        var filled = picture.CountNear(x0, barY, x1, barY + 1, c => Near(c, new Color(255, 204, 38, 255)));
        // The row counted is one pixel high, so the count is the filled width. On a card 800
        // pixels wide, 320 to 480 would pass.
        Assert.InRange(filled, (x1 - x0) * 0.4, (x1 - x0) * 0.6);
    }
}
