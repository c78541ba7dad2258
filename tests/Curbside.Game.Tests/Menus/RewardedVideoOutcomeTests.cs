/*
 * Follows the outcome component through its two calls: Await starts listening to network B before
 * it is known who will show the video, and Follow keeps that listener only if network B did. After
 * that, the end of the video placement stops the listening.
 */
using Curbside.Game.Ads;
using Curbside.Game.Menus;
using Curbside.Game.Remote;
using Curbside.Game.Tests.Ads;
using Curbside.Sdks.NetworkB;

namespace Curbside.Game.Tests.Menus;

/// <summary>Whom the offer's outcome listens to: network B only while its video may be the offer's.</summary>
public sealed class RewardedVideoOutcomeTests
{
    /// <summary>
    /// Loads the ads for 1.2 simulated seconds, then steps one frame after adding the outcome so
    /// that it has started. The caller takes over the fixture and must dispose it.
    /// </summary>
    private static (AdFixture Fx, RewardedVideoOutcome Outcome) Start()
    {
        var fx = AdFixture.Start();
        fx.EnableAds();
        fx.Run(1.2);
        var outcome = fx.Host.Scenes.Active!.Create("offer").Add(new RewardedVideoOutcome());
        fx.Step();
        return (fx, outcome);
    }

    [Theory]
    [InlineData(RewardedSource.NetworkA, false)]
    [InlineData(RewardedSource.NetworkB, true)]
    [InlineData(RewardedSource.None, false)]
    public void After_the_request_it_hears_network_B_only_when_network_B_put_the_video_up(RewardedSource shown, bool listening)
    {
        var (fx, outcome) = Start();
        using var _ = fx;

        outcome.Await();
        Assert.Contains(outcome, fx.Networks.B.Listeners);
        outcome.Follow(shown);

        Assert.Equal(listening, fx.Networks.B.Listeners.Contains(outcome));
    }

    [Fact]
    public void Once_its_video_has_ended_it_hears_no_more()
    {
        var (fx, outcome) = Start();
        using var _ = fx;
        outcome.Await();
        outcome.Follow(RewardedSource.NetworkB);

        // The ending is reported by calling the listener method directly, so no video has to be
        // played.
        outcome.OnFinished(ServerDataManager.Instance!.AltVideoID, ShowResult.Finished);

        Assert.DoesNotContain(outcome, fx.Networks.B.Listeners);
    }

    [Fact]
    public void Another_placement_ending_is_not_its_video()
    {
        var (fx, outcome) = Start();
        using var _ = fx;
        outcome.Await();
        outcome.Follow(RewardedSource.NetworkB);

        // The interstitial's placement finishes here, so the outcome must go on waiting for its
        // own.
        outcome.OnFinished(ServerDataManager.Instance!.AltIntID, ShowResult.Finished);

        Assert.Contains(outcome, fx.Networks.B.Listeners);
    }
}
