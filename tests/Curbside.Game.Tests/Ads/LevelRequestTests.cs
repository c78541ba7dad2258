/*
 * Plays the level scene with real ad managers and a simulated network A, to check what pause,
 * resume, restart and home do around the ad they ask for. OpenWithAds builds the scene, raises the
 * ads flag and runs until both kinds are loaded; Run then advances frames in step with the
 * network's event thread. The tests call a control, look at the overlay on top, and compare time
 * scale, game time, physics steps and scene names before and after.
 */
using Curbside.Game.Ads;
using Curbside.Game.Level;
using Curbside.Game.Remote;
using Curbside.Game.Tests.Level;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.Overlay;
using Curbside.Tests;

namespace Curbside.Game.Tests.Ads;

/// <summary>The level scene's pause, resume, restart and home each end by asking for their ad.</summary>
[Collection(StaticFlags.Name)]
public sealed class LevelRequestTests
{
    public LevelRequestTests() => StaticFlags.Reset();

    /// <summary>The small level scene with the ad managers in it, ads on, both kinds loaded.</summary>
    private static LevelFixture OpenWithAds()
    {
        var fx = LevelFixture.Open(
            (scene, _) =>
            {
                AdFixture.AddRemoteAndManagers(scene);
                scene.Create("rewardedads").Add(new AdmobvideoReward());
            },
            host =>
            {
                host.Store.SetInt(ServerDataManager.FirstTimeKey, 1);
                // A load takes 0.5 seconds, so the one-second Run below is enough for both kinds
                // to be ready when the fixture is returned.
                AdNetworks.Attach(host, new AdSdkSettings { NetworkA = new() { LoadSeconds = 0.5 } });
            }).Started();
        Datamanager.Instance!.isads = 1;
        Run(fx, 1);
        return fx;
    }

    private static void Run(LevelFixture fx, double seconds)
    {
        // Sixty frames make a second: 0.5 gives 30 steps.
        for (var i = 0; i < seconds * 60; i++)
        {
            fx.Runner.Step();
            // Network A raises its events on its own thread. Waiting after each frame keeps an
            // event from landing a varying number of frames later.
            Assert.True(AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10)));
        }
    }

    [Theory]
    [InlineData("pause", AdFormat.Interstitial)]
    [InlineData("resume", AdFormat.RewardedVideo)]
    [InlineData("restart", AdFormat.Interstitial)]
    [InlineData("home", AdFormat.RewardedVideo)]
    public void Each_control_does_its_work_first_and_then_shows_its_ad(string operation, AdFormat format)
    {
        using var fx = OpenWithAds();

        // Paused as the pause button leaves it, without its ad.
        fx.Host.Time.TimeScale = gameplay.PausedTimeScale;
        fx["pausepanel"].Show();

        // The row holds the method's name, so renaming a control or making it non-public leaves
        // GetMethod with null and the row fails here.
        typeof(gameplay).GetMethod(operation)!.Invoke(fx.Level, null);

        var shown = Assert.IsType<AdOverlay>(fx.Host.Overlays.Top);
        Assert.Equal((AdNetworkA.DisplayName, format), (shown.NetworkName, shown.Format));
        switch (operation)
        {
            case "pause": Assert.Equal((gameplay.PausedTimeScale, true), (fx.Host.Time.TimeScale, fx["pausepanel"].ActiveSelf)); break;
            // No frame has run since the call, so the scene change is still pending and the old
            // scene is open.
            case "restart": Assert.Equal("gameplay", fx.Host.Scenes.PendingSceneName); break;
            case "resume": Assert.Equal((1f, false), (fx.Host.Time.TimeScale, fx["pausepanel"].ActiveSelf)); break;
            default: Assert.Equal("loading", fx.Host.Scenes.PendingSceneName); break;
        }
    }

    /// <summary>Counts the physics steps that reach the level's objects.</summary>
    private sealed class StepCounter : Engine.Core.Component, Engine.Core.IFixedStep
    {
        public int Steps { get; private set; }

        public void OnFixedStep(float stepSeconds) => Steps++;
    }

    [Fact]
    public void Under_the_video_that_resume_asks_for_the_level_stands_still_and_silent_and_keeps_its_time_scale()
    {
        using var fx = OpenWithAds();
        var steps = fx.Host.Scenes.Active!.Create("steps").Add(new StepCounter());
        // Resume sets the scale back to 1 before the video shows, so the standstill measured below
        // has to come from the overlay and not from a paused time scale.
        fx.Host.Time.TimeScale = gameplay.PausedTimeScale;
        fx["pausepanel"].Show();
        fx.Level.resume();
        var stepsBefore = steps.Steps;
        var gameSeconds = fx.Host.Time.GameSeconds;

        Run(fx, 3);

        Assert.IsType<AdOverlay>(fx.Host.Overlays.Top);
        Assert.Equal((stepsBefore, 1f, true), (steps.Steps, fx.Host.Time.TimeScale, fx.Host.Audio.Silenced));
        Assert.Equal(gameSeconds, fx.Host.Time.GameSeconds, 3);

        // Three seconds of the video have already played; this runs the rest and 0.1 seconds past
        // its end, when close can be pressed.
        Run(fx, AdOverlay.VideoSeconds - 3 + 0.1);
        Assert.True(fx.Host.Ui.TryPress(AdOverlay.CloseOperation));
        Run(fx, 0.5);

        Assert.Null(fx.Host.Overlays.Top);
        Assert.False(fx.Host.Audio.Silenced);
        // Half a second is 30 frames. The ranges here and below leave room for the frames around
        // the close.
        Assert.InRange(fx.Host.Time.GameSeconds - gameSeconds, 0.3, 0.6);
        Assert.InRange(steps.Steps - stepsBefore, 20, 40);
    }

    [Fact]
    public void A_video_asked_for_by_home_plays_on_after_the_level_scene_has_gone()
    {
        using var fx = OpenWithAds();
        fx.Level.home();
        Run(fx, AdOverlay.VideoSeconds + 0.1);
        Assert.Equal("loading", fx.OpenScene);
        // The overlay belongs to the host and not to the level scene, so it can still be closed
        // after the switch to "loading".
        Assert.True(fx.Host.Ui.TryPress(AdOverlay.CloseOperation));
        Run(fx, 0.2);

        Assert.Null(fx.Host.Overlays.Top);
        Assert.Contains("HandleRewardedAdClosed event received", fx.Host.Log.Lines.Select(l => l.Text));
        Assert.Equal(0, AdNetworks.For(fx.Host).A.HandlerFailures);
    }
}
