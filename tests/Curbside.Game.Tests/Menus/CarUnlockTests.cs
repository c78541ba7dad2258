using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Game.Ads;
using Curbside.Game.Menus;
using Curbside.Game.Tests.Ads;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.NetworkB;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Menus;

/// <summary>
/// Unlocking a car with the video offer: car selection with its rewarded manager and the outcome
/// listener, the long-lived ad managers and the stand-in networks, ads on. The video the offer asks
/// for is network A's when one is loaded, else network B's; either way its ending reaches the screen.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class CarUnlockTests : IDisposable
{
    private readonly Dictionary<string, GameObject> objects = new(StringComparer.Ordinal);
    private AdFixture fx = null!;
    private Car car = null!;

    private GameHost host => fx.Host;

    private void Open(AdNetworkSettings? a = null, AdNetworkSettings? b = null) => fx = AdFixture.OpenScreen(GameTable.CarSelection, Build, a, b);

    private void Build(Scene scene)
    {
        car = new Car();
        // Every public GameObject field gets an object named after it, so the tests can look
        // objects up by field name. The fields are set before the component is added below, so
        // none is null when the screen starts.
        foreach (var field in typeof(Car).GetFields().Where(f => f.FieldType == typeof(GameObject)))
        {
            var obj = scene.Create(field.Name);
            objects[field.Name] = obj;
            field.SetValue(car, obj);
        }

        // These start hidden, so a later check that cl1 is shown proves that the screen raised it.
        foreach (var hidden in new[] { "car2", "car3", "cl1", "cl2", "adpanel", "badnetpanel", "prebtn" })
        {
            objects[hidden].Hide();
        }

        var screen = scene.Create("screen");
        screen.Add(car);
        screen.Add(new RewardedVideoOutcome());
    }

    private void Run(double seconds) => fx.Run(seconds);

    private AdOverlay? Shown => host.Overlays.Top as AdOverlay;

    /// <summary>The offer taken on a car (2 or 3), its video run until it has gone.</summary>
    private void WatchOn(int carNumber, Action<AdOverlay>? during = null)
    {
        // Car 1 is on display at first, so car 2 takes one press and car 3 takes two.
        for (var n = 1; n < carNumber; n++)
        {
            car.next();
        }

        car.showadpanel();
        car.ShowRewardedAd();
        fx.Step();
        Assert.NotNull(Shown);
        // Runs while the video is still on top, so a test can look at it, skip it or make it fail.
        // The full video length is run afterwards in any case.
        during?.Invoke(Shown!);
        // The fixture's videos close by themselves at their end; the extra half second, 30 frames,
        // leaves room for the closing and for the events that follow it.
        Run(AdOverlay.VideoSeconds + 0.5);
        Assert.Null(Shown);
    }

    [Fact]
    public void A_network_a_video_watched_to_its_end_unlocks_the_car_on_display()
    {
        Open();

        WatchOn(2);

        Assert.Equal(1, host.Store.GetInt(Car.SecondCarKey));
        Assert.False(objects["cl1"].ActiveSelf);
        Assert.True(objects["selectbtn"].ActiveSelf);
        // Only the text is compared here, whereas the checks on skipped and failed videos compare
        // whole log lines, level included.
        Assert.Contains("HandleRewardedAdRewarded event received for 10 coins", host.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_skipped_video_unlocks_nothing()
    {
        Open();

        WatchOn(2, video =>
        {
            // One second of play comes first, so the skip lands in the middle of a running video.
            Run(1);
            Assert.True(video.TryPress(AdOverlay.SkipOperation));
        });

        Assert.Equal(0, host.Store.GetInt(Car.SecondCarKey));
        Assert.True(objects["cl1"].ActiveSelf);
        Assert.Contains(new LogLine(LogLevel.Info, "The ad was skipped before reaching the end."), host.Log.Lines);
    }

    [Fact]
    public void A_video_that_breaks_off_is_logged_as_failed_and_unlocks_nothing()
    {
        Open();

        WatchOn(2, video => video.Fail("the stream stopped"));

        Assert.Equal(0, host.Store.GetInt(Car.SecondCarKey));
        Assert.Contains(new LogLine(LogLevel.Error, "The ad failed to be shown."), host.Log.Lines);
    }

    [Fact]
    public void With_no_network_a_video_loaded_network_b_plays_it_and_its_end_unlocks_the_car()
    {
        // A fill rate of 0 leaves network A with nothing to show, while network B keeps its
        // default settings. The name checked on the overlay proves which one played.
        Open(a: new AdNetworkSettings { FillRate = 0 });

        WatchOn(2, video => Assert.Equal(AdNetworkB.DisplayName, video.NetworkName));

        Assert.Equal(1, host.Store.GetInt(Car.SecondCarKey));
        Assert.True(objects["selectbtn"].ActiveSelf);
    }

    [Fact]
    public void Only_the_video_the_offer_asked_for_counts()
    {
        Open();

        // A video asked for by closing the panels, and an interstitial: neither unlocks.
        car.next();
        car.cross();
        fx.Step();
        // The first video has to be gone before the interstitial is asked for, so that each is
        // shown and ended in its turn.
        Run(AdOverlay.VideoSeconds + 0.5);
        AdmobManagerInt.Instance!.ShowAd();
        Run(AdOverlay.CloseAfterSeconds + 0.5);

        Assert.Equal(0, host.Store.GetInt(Car.SecondCarKey));
        Assert.True(objects["cl1"].ActiveSelf);
    }

    [Fact]
    public void An_offer_that_found_no_video_ready_leaves_a_later_video_of_Close_granting_nothing()
    {
        // Network A never fills; network B has its video only a while after the offer was taken.
        Open(a: new AdNetworkSettings { FillRate = 0 }, b: new AdNetworkSettings { LoadSeconds = 6 });
        car.next();
        car.showadpanel();
        car.ShowRewardedAd();
        fx.Step();
        Assert.Null(Shown);

        Run(6);
        car.cross();
        fx.Step();
        Assert.Equal(AdNetworkB.DisplayName, Shown?.NetworkName);
        Run(AdOverlay.VideoSeconds + 0.5);
        Assert.Null(Shown);

        Assert.Equal(0, host.Store.GetInt(Car.SecondCarKey));
        Assert.True(objects["cl1"].ActiveSelf);

        // The offer taken again once network B has its next video is a request of its own, and counts.
        Run(6.5);
        WatchOn(1);
        Assert.Equal(1, host.Store.GetInt(Car.SecondCarKey));
    }

    [Fact]
    public void The_third_car_is_unlocked_the_same_way_and_the_second_stays_locked()
    {
        Open();

        WatchOn(3);

        // Both keys are compared as one pair, so an unlock written to the wrong car fails as well.
        Assert.Equal((0, 1), (host.Store.GetInt(Car.SecondCarKey), host.Store.GetInt(Car.ThirdCarKey)));
        Assert.False(objects["cl2"].ActiveSelf);
        Assert.True(objects["selectbtn"].ActiveSelf);
    }

    /// <summary>
    /// fx is still null if Open threw before assigning it, hence the null check.
    /// </summary>
    public void Dispose() => fx?.Dispose();
}
