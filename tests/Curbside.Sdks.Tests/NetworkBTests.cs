/*
 * Exercises a sample network that works by placement ids and one listener interface, instead of
 * separate ad objects. Started builds a game, adds a Listener and initialises the network; the
 * tests then run the clock, ask IsReady, call Show and end the overlay in various ways. The
 * network prepares placements without a load call. Callbacks reach the listener as frames run, so
 * a Step usually comes before its lines are compared, and their order matters.
 */
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Sdks.Tests;

public sealed class NetworkBTests
{
    /// <summary>Writes each callback as a line, and checks it came on the game's main thread.</summary>
    private sealed class Listener : IAdNetworkBListener
    {
        /// <summary>
        /// Taken when the listener is built, so it must be created on the thread that steps the
        /// game.
        /// </summary>
        private readonly int mainThread = Environment.CurrentManagedThreadId;

        public List<string> Heard { get; } = [];

        public void OnReady(string placementId) => Add($"ready {placementId}");

        public void OnError(string message) => Add($"error {message}");

        public void OnStarted(string placementId) => Add($"started {placementId}");

        public void OnFinished(string placementId, ShowResult result) => Add($"finished {placementId} {result}");

        private void Add(string line)
        {
            // Throws inside the callback on a wrong thread, before the line is recorded, so such a
            // callback would also be missing from Heard.
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            Heard.Add(line);
        }
    }

    /// <summary>
    /// Hands the game over undisposed; the caller owns it and must wrap it in a using. The load
    /// time is one second, the base for the run lengths in the tests.
    /// </summary>
    private static (AdGame Game, Listener Listener) Started(double fill = 1, bool testMode = false)
    {
        var game = new AdGame(b: new AdNetworkSettings { LoadSeconds = 1, FillRate = fill });
        var listener = new Listener();
        game.Networks.B.AddListener(listener);
        game.Networks.B.Initialize("app-1", testMode);
        return (game, listener);
    }

    [Fact]
    public void Before_initialisation_nothing_is_ready_and_a_show_finishes_as_failed()
    {
        using var game = new AdGame();
        var listener = new Listener();
        game.Networks.B.AddListener(listener);
        // Two seconds would be enough for a load, so not being ready comes from the missing
        // initialisation and not from too short a wait.
        game.Run(2);
        Assert.False(game.Networks.B.IsReady("video"));

        game.Networks.B.Show("video");
        game.Step();
        Assert.Null(game.Shown);
        // A refused show gives two callbacks, the error and then a finish with Failed, so code
        // waiting for OnFinished is not left hanging.
        Assert.Equal(["error Placement 'video' is not ready.", "finished video Failed"], listener.Heard);
    }

    [Fact]
    public void An_empty_application_id_is_refused()
    {
        using var game = new AdGame();
        var listener = new Listener();
        game.Networks.B.AddListener(listener);
        game.Networks.B.Initialize("", testMode: false);
        game.Run(2);
        // The refused id leaves the network uninitialised, and the later IsReady question adds no
        // second error to the list.
        Assert.False(game.Networks.B.IsInitialized);
        Assert.False(game.Networks.B.IsReady("video"));
        Assert.Equal(["error Invalid application id."], listener.Heard);
    }

    [Fact]
    public void Placements_are_prepared_by_themselves_after_the_load_time()
    {
        var (game, listener) = Started();
        using (game)
        {
            game.Run(0.5);
            Assert.False(game.Networks.B.IsReady("video"));
            // 0.5 + 0.6 makes 1.1 seconds, just past the one-second load.
            game.Run(0.6);
            Assert.True(game.Networks.B.IsReady("video"));

            // A placement first asked about long after the start has been prepared meanwhile.
            Assert.True(game.Networks.B.IsReady("rewardedVideo"));
            // An empty placement id is never ready, and asking about it adds no line to those
            // heard below.
            Assert.False(game.Networks.B.IsReady(""));
            game.Step();
            Assert.Equal(["ready video", "ready rewardedVideo"], listener.Heard);
        }
    }

    [Fact]
    public void Without_fill_a_placement_reports_errors_and_is_never_ready()
    {
        var (game, listener) = Started(fill: 0);
        using (game)
        {
            Assert.False(game.Networks.B.IsReady("video"));
            // A failed load is tried again: with one second for each attempt, errors fall due at
            // about 1 and 2 seconds, which gives the two lines counted below.
            game.Run(2.1);
            Assert.False(game.Networks.B.IsReady("video"));
            Assert.All(listener.Heard, line => Assert.Equal("error No fill for placement 'video'.", line));
            Assert.Equal(2, listener.Heard.Count);
        }
    }

    /// <summary>
    /// The format follows from the placement id: "video" shows an interstitial, while
    /// "rewardedVideo" and "Rewarded_Android" show a rewarded video. A closed interstitial counts
    /// as Finished too, so that result alone does not mean a video was watched.
    /// </summary>
    [Theory]
    [InlineData("video", AdFormat.Interstitial, "close", "Finished")]
    [InlineData("rewardedVideo", AdFormat.RewardedVideo, "close", "Finished")]
    [InlineData("Rewarded_Android", AdFormat.RewardedVideo, "skip", "Skipped")]
    [InlineData("video", AdFormat.Interstitial, "break", "Failed")]
    [InlineData("rewardedVideo", AdFormat.RewardedVideo, "break", "Failed")]
    public void A_shown_placement_starts_and_finishes_with_how_it_ended(string placement, AdFormat format, string how, string result)
    {
        var (game, listener) = Started(testMode: true);
        using (game)
        {
            game.Run(1.1);
            game.Networks.B.Show(placement);
            // The ad is used up as soon as it is shown, not when it ends.
            Assert.False(game.Networks.B.IsReady(placement));
            var shown = game.Shown!;
            Assert.Equal((AdNetworkB.DisplayName, format, true), (shown.NetworkName, shown.Format, shown.TestMode));
            // Lets the started callback arrive before the ad is ended.
            game.Step();

            switch (how)
            {
                case "close":
                    // Close is offered at a different time for each format: after the short wait
                    // on an interstitial, at the end of the video on a rewarded one.
                    game.Run(format == AdFormat.Interstitial ? AdOverlay.CloseAfterSeconds : AdOverlay.VideoSeconds);
                    Assert.True(game.Host.Ui.TryPress(AdOverlay.CloseOperation));
                    break;
                case "skip":
                    // Skip is on offer from the start of a rewarded video, so no time is run
                    // first.
                    Assert.True(game.Host.Ui.TryPress(AdOverlay.SkipOperation));
                    break;
                default:
                    shown.Fail("lost");
                    break;
            }

            game.Step();
            Assert.Equal([$"ready {placement}", $"started {placement}", $"finished {placement} {result}"], listener.Heard);

            // The next ad of the placement is prepared afresh.
            Assert.False(game.Networks.B.IsReady(placement));
            // A whole load time has to pass again after the ad ended, with no call needed to start
            // it.
            game.Run(1.1);
            Assert.True(game.Networks.B.IsReady(placement));
        }
    }

    [Fact]
    public void One_listener_hears_every_placement_until_it_is_removed()
    {
        var (game, listener) = Started();
        using (game)
        {
            var second = new Listener();
            game.Networks.B.AddListener(second);
            // Adding the same listener twice must not double its callbacks; the comparison below
            // fails if it does.
            game.Networks.B.AddListener(second);
            game.Run(1.1);
            Assert.True(game.Networks.B.IsReady("video") && game.Networks.B.IsReady("rewardedVideo"));
            game.Step();
            Assert.Equal(["ready video", "ready rewardedVideo"], listener.Heard);
            Assert.Equal(listener.Heard, second.Heard);

            game.Networks.B.RemoveListener(second);
            game.Networks.B.Show("video");
            game.Step();
            Assert.Equal("started video", listener.Heard[^1]);
            // Still the two ready lines: the removed listener did not get the started line that
            // the other one heard.
            Assert.Equal(2, second.Heard.Count);
        }
    }

    [Fact]
    public void A_second_initialisation_changes_nothing()
    {
        var (game, _) = Started();
        using (game)
        {
            game.Run(1.1);
            game.Networks.B.Initialize("app-2", testMode: true);
            // Both values of the second call are dropped, and the placement prepared under the
            // first stays ready.
            Assert.Equal(("app-1", false), (game.Networks.B.ApplicationId, game.Networks.B.TestMode));
            Assert.True(game.Networks.B.IsReady("video"));
        }
    }
}
