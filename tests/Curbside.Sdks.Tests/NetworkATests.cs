/*
 * Exercises interstitial and rewarded ads of one sample network from load to close, inside an
 * AdGame whose clock the tests advance. The usual path is to attach a Heard recorder, call LoadAd,
 * run past the load time, call Show, and then work the overlay found in game.Shown. Events are
 * raised on a thread other than the test's, so the tests run or step the game before they compare
 * what was heard. The order of the recorded names is part of what is checked.
 */
using System.Collections.Concurrent;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.Tests;

/// <summary>
/// Times passed to Run are chosen a little before or after a deadline, so a change to the default
/// load time or to the overlay's durations shifts what these tests see.
/// </summary>
public sealed class NetworkATests
{
    /// <summary>Every event an ad raised, with the thread it came on.</summary>
    private sealed class Heard
    {
        /// <summary>
        /// Handlers add from the network's thread while the test reads from its own, so the queue
        /// has to be a concurrent one; it also keeps the order of arrival.
        /// </summary>
        public ConcurrentQueue<(string Event, int Thread)> Events { get; } = new();

        public IEnumerable<string> Names => Events.Select(e => e.Event);

        /// <summary>
        /// Must be called before LoadAd, or an early event could be missed.
        /// </summary>
        public void Hear(FullScreenAd ad)
        {
            ad.OnAdLoaded += (_, _) => Add("loaded");
            ad.OnAdFailedToLoad += (_, e) => Add($"failed to load: {e.Message}");
            ad.OnAdOpening += (_, _) => Add("opening");
            ad.OnAdClosed += (_, _) => Add("closed");
            // Only a rewarded ad has the failed-to-show and reward events, so an interstitial that
            // cannot be shown leaves no trace here.
            if (ad is RewardedAd rewarded)
            {
                rewarded.OnAdFailedToShow += (_, e) => Add($"failed to show: {e.Message}");
                rewarded.OnUserEarnedReward += (_, r) => Add($"reward {r.Amount} {r.Type}");
            }
        }

        /// <summary>
        /// Runs inside the handler, so the thread id stored is the one that raised the event.
        /// </summary>
        private void Add(string name) => Events.Enqueue((name, Environment.CurrentManagedThreadId));
    }

    /// <summary>Listens to the ad, loads it with the default settings' second and a little more, and returns what it heard.</summary>
    private static Heard Loaded(AdGame game, FullScreenAd ad)
    {
        var heard = new Heard();
        heard.Hear(ad);
        ad.LoadAd(new AdRequest());
        game.Run(1.2);
        return heard;
    }

    [Theory]
    [InlineData("unit-1", 1.0, 1.0, "loaded")]
    [InlineData("unit-1", 2.5, 1.0, "loaded")]
    [InlineData("unit-1", 1.0, 0.0, "failed to load: No fill.")]
    [InlineData("", 1.0, 1.0, "failed to load: Invalid ad unit id.")]
    public void A_load_ends_after_the_load_time_with_an_ad_or_a_failure(string unit, double loadSeconds, double fill, string outcome)
    {
        using var game = new AdGame(a: new AdNetworkSettings { LoadSeconds = loadSeconds, FillRate = fill });
        var ad = game.Networks.A.NewInterstitial(unit);
        var heard = new Heard();
        heard.Hear(ad);

        ad.LoadAd(new AdRequest());
        // An empty unit id is left out of the early check, since its failure is not tied here to
        // the load time.
        if (unit.Length > 0)
        {
            // Stops 0.2 seconds short of the load time, and the next run ends 0.2 past it: for 2.5
            // seconds, silence is checked at 2.3 and the outcome at 2.7.
            game.Run(loadSeconds - 0.2);
            Assert.Empty(heard.Events);
            Assert.False(ad.IsLoaded());
        }

        game.Run(0.4);
        Assert.Equal([outcome], heard.Names);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void Events_come_on_the_networks_own_thread()
    {
        using var game = new AdGame();
        var ad = game.Networks.A.NewInterstitial("unit-1");
        var heard = Loaded(game, ad);
        ad.Show();
        game.Step();

        Assert.Equal(["loaded", "opening"], heard.Names);
        // Compares with the test's own thread, the one that steps the game.
        Assert.All(heard.Events, e => Assert.NotEqual(Environment.CurrentManagedThreadId, e.Thread));
    }

    [Fact]
    public void Loads_run_on_real_time_even_while_the_game_is_slowed_down()
    {
        using var game = new AdGame();
        // At this scale 1.2 real seconds are only 0.012 seconds of game time, so a load timed by
        // the game's clock would still be far from done.
        game.Host.Time.TimeScale = 0.01f;
        var ad = game.Networks.A.NewRewarded("unit-1");
        ad.LoadAd(new AdRequest());
        game.Run(1.2);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void Loading_again_replaces_the_load_under_way_and_reports_once()
    {
        using var game = new AdGame();
        var ad = game.Networks.A.NewInterstitial("unit-1");
        var heard = new Heard();
        heard.Hear(ad);
        ad.LoadAd(new AdRequest());
        game.Run(0.6);
        ad.LoadAd(new AdRequest());
        game.Run(0.6);
        // 1.2 seconds after the first request its one-second load would have ended, so silence
        // shows it was dropped. The second began at 0.6 and is due at 1.6; the last run reaches
        // 1.8.
        Assert.Empty(heard.Events);
        game.Run(0.6);
        Assert.Equal(["loaded"], heard.Names);
    }

    [Fact]
    public void An_interstitial_is_loaded_until_shown_and_can_be_closed_after_three_seconds()
    {
        using var game = new AdGame();
        var ad = game.Networks.A.NewInterstitial("unit-1");
        var heard = Loaded(game, ad);

        ad.Show();
        // Showing uses the ad up at once, before any further frame; another show needs another
        // load.
        Assert.False(ad.IsLoaded());
        var shown = Assert.IsType<AdOverlay>(game.Shown);
        Assert.Equal((AdNetworkA.DisplayName, AdFormat.Interstitial), (shown.NetworkName, shown.Format));
        game.Run(2.5);
        // After 2.5 of the three seconds half a second remains, and the countdown rounds it up to
        // 1.
        Assert.Equal(1, shown.SecondsLeft);
        Assert.Null(shown.ButtonOperation);
        game.Click(AdGame.Centre(AdCardLayout.Button));
        // Until the button carries an operation, neither a click on its place nor a script can
        // close the ad.
        Assert.False(game.Host.Ui.TryPress(AdOverlay.CloseOperation));
        Assert.True(shown.IsShown);

        // 2.5 + 0.6 makes 3.1 seconds, just past the wait.
        game.Run(0.6);
        Assert.Equal(AdOverlay.CloseOperation, shown.ButtonOperation);
        game.Click(AdGame.Centre(AdCardLayout.Button));
        game.Step();

        Assert.False(shown.IsShown);
        Assert.Empty(game.Host.Overlays.Items);
        Assert.Equal(["loaded", "opening", "closed"], heard.Names);
        // The ad was used up by the first show, so this one puts up no overlay.
        ad.Show();
        Assert.Null(game.Shown);
    }

    [Theory]
    [InlineData("watch", "loaded,opening,reward 10 coins,closed")]
    [InlineData("skip", "loaded,opening,closed")]
    [InlineData("break", "loaded,opening,failed to show: the stream stopped")]
    public void A_rewarded_video_rewards_only_a_watch_to_its_end(string how, string events)
    {
        using var game = new AdGame();
        var ad = game.Networks.A.NewRewarded("unit-1");
        var heard = Loaded(game, ad);
        ad.Show();
        var shown = game.Shown!;
        // One second in, the video is still playing and the button offers Skip, not Close.
        game.Run(1);
        Assert.Equal(AdOverlay.SkipOperation, shown.ButtonOperation);

        switch (how)
        {
            case "watch":
                // Added to the second already run, this goes one second past the end of the video,
                // where the reward is earned and Close replaces Skip.
                game.Run(AdOverlay.VideoSeconds);
                Assert.True(shown.RewardEarned);
                Assert.True(game.Host.Ui.TryPress(AdOverlay.CloseOperation));
                break;
            case "skip":
                Assert.False(game.Host.Ui.TryPress(AdOverlay.CloseOperation));
                Assert.True(game.Host.Ui.TryPress(AdOverlay.SkipOperation));
                break;
            default:
                // A broken stream ends in a failed-to-show event instead of closed, and gives no
                // reward.
                shown.Fail("the stream stopped");
                break;
        }

        game.Step();
        Assert.False(shown.IsShown);
        Assert.Equal(events, string.Join(",", heard.Names));
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_rewarded_video_that_is_not_loaded_fails_to_show()
    {
        using var game = new AdGame();
        var ad = game.Networks.A.NewRewarded("unit-1");
        var heard = new Heard();
        heard.Hear(ad);
        ad.Show();
        // The failure is raised as an event and not thrown by Show, so a frame is stepped before
        // the list is read.
        game.Step();
        Assert.Equal(["failed to show: The ad is not loaded."], heard.Names);
        Assert.Null(game.Shown);
    }

    [Theory]
    [InlineData(false, 3.0)]
    [InlineData(true, 5.0)]
    public void Headless_ads_close_by_themselves_on_time(bool rewarded, double closesAfter)
    {
        using var game = new AdGame(closesByItself: true);
        FullScreenAd ad = rewarded ? game.Networks.A.NewRewarded("unit-1") : game.Networks.A.NewInterstitial("unit-1");
        var heard = Loaded(game, ad);
        ad.Show();

        // Brackets the closing time by 0.1 seconds on each side: an interstitial is still up at
        // 2.9 and gone at 3.1, a rewarded video at 4.9 and 5.1.
        game.Run(closesAfter - 0.1);
        Assert.NotNull(game.Shown);
        game.Run(0.2);
        Assert.Null(game.Shown);
        Assert.Equal(rewarded ? "loaded,opening,reward 10 coins,closed" : "loaded,opening,closed", string.Join(",", heard.Names));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_network_goes_on()
    {
        using var game = new AdGame();
        var first = game.Networks.A.NewInterstitial("unit-1");
        first.OnAdLoaded += (_, _) => throw new InvalidOperationException("boom");
        var second = game.Networks.A.NewInterstitial("unit-2");
        var heard = new Heard();
        heard.Hear(second);
        // The throwing ad is loaded first, so its failure comes ahead of the second ad's event and
        // would silence it if it stopped the network's thread.
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        game.Run(1.2);

        Assert.Equal(1, game.Networks.A.HandlerFailures);
        Assert.True(game.Host.Log.Contains("network A: an event handler failed: InvalidOperationException: boom"));
        Assert.Equal(["loaded"], heard.Names);
    }

    [Fact]
    public void A_show_asked_for_off_the_main_thread_is_noted_and_carried_to_it()
    {
        using var game = new AdGame();
        var ad = game.Networks.A.NewInterstitial("unit-1");
        ad.LoadAd(new AdRequest());
        game.Run(1.2);

        var elsewhere = new Thread(ad.Show);
        elsewhere.Start();
        // Waiting for the thread to end makes sure Show has returned, so the null below means the
        // call was put off and not that it had yet to run.
        elsewhere.Join();
        Assert.Null(game.Shown);
        game.Step();

        Assert.NotNull(game.Shown);
        Assert.Equal(1, game.Networks.A.CallsOffMainThread);
        Assert.True(game.Host.Log.Contains("network A: Show called off the main thread"));
    }
}
