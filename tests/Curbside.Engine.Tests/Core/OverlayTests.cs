/*
 * Checks which clocks run on while an overlay is shown or the game is slowed. Countdown is an
 * overlay that uses up real seconds, Ticker is a frame service that adds them up, and Waits is a
 * component with one sequence on each clock. The tests add these to a host, run frames through the
 * runner and compare the sums. An overlay with CoversGame set stops both the game's clocks and its
 * sound, while overlays and frame services still receive real seconds.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Platform;
using System.Collections;
using Curbside.Engine.Rendering;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Core;

/// <summary>Overlays tick in the host's frame, on real time, so a headless run sees them move.</summary>
public sealed class OverlayTests
{
    /// <summary>An ad-like layer that closes itself after a number of real seconds.</summary>
    private sealed class Countdown(float seconds, bool coversGame = false) : IOverlay
    {
        public float SecondsLeft { get; private set; } = seconds;

        public bool IsShown => SecondsLeft > 0;

        public bool CoversGame => coversGame;

        /// <summary>
        /// Stopping at exactly 0 makes IsShown false from then on and lets the test compare with 0
        /// without a tolerance.
        /// </summary>
        public void Update(float realSeconds) => SecondsLeft = MathF.Max(0, SecondsLeft - realSeconds);

        public void Click(Vector2 canvasPoint)
        {
        }

        public void Back()
        {
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.01f)]
    [InlineData(0f)]
    public void A_shown_overlay_counts_down_on_real_time_whatever_the_time_scale(float timeScale)
    {
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", _ => { }));
        using (host)
        {
            var ad = new Countdown(3);
            host.Overlays.Items.Add(ad);
            host.Time.TimeScale = timeScale;

            runner.RunFor(1);
            // One second off three leaves 2. At 60 frames a second the range admits 60 frames or
            // one more, but not one fewer.
            Assert.InRange(ad.SecondsLeft, 2 - (1.5 / 60), 2 + (0.5 / 60));
            Assert.True(host.Overlays.AnyShown);

            // Together 3.1 s have now run, past the overlay's 3 s.
            runner.RunFor(2.1);
            Assert.Equal(0, ad.SecondsLeft);
            Assert.False(host.Overlays.AnyShown);
        }
    }

    private sealed class Ticker : IFrameService
    {
        public double Seconds { get; private set; }

        public void OnFrame(float realSeconds) => Seconds += realSeconds;
    }

    [Fact]
    public void Frame_services_tick_on_real_time_whatever_the_time_scale()
    {
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", _ => { }));
        using (host)
        {
            var ticker = new Ticker();
            host.FrameServices.Add(ticker);
            host.Time.TimeScale = 0.01f;
            runner.Step(60);

            // Sixty frames make one real second; on game time the sum would be only 0.01.
            Assert.Equal(1.0, ticker.Seconds, 3);
        }
    }

    /// <summary>Two half-second waits, one on game time and one on real time, and the frames it was updated in.</summary>
    private sealed class Waits : Component
    {
        public bool GameWaitDone { get; private set; }

        public bool RealWaitDone { get; private set; }

        public void Begin()
        {
            StartSequence(Game());
            StartSequence(Real());
        }

        private IEnumerator Game()
        {
            yield return Wait.Seconds(0.5);
            GameWaitDone = true;
        }

        private IEnumerator Real()
        {
            yield return Wait.RealSeconds(0.5);
            RealWaitDone = true;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_screen_ad_holds_the_game_and_its_sounds_while_the_ad_and_the_networks_run_on(bool coversGame)
    {
        Waits? waits = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", scene => waits = scene.Create("w").Add(new Waits())));
        using (host)
        {
            runner.Step();
            var ticker = new Ticker();
            host.FrameServices.Add(ticker);
            var ad = new Countdown(2, coversGame);
            host.Overlays.Items.Add(ad);
            waits!.Begin();
            // The clocks have already moved in the first step, so the test compares differences
            // from here.
            var (game, real) = (host.Time.GameSeconds, host.Time.RealSeconds);

            runner.RunFor(1);

            Assert.InRange(ad.SecondsLeft, 1 - (1.5 / 60), 1 + (0.5 / 60));
            Assert.Equal(1.0, ticker.Seconds, 2);
            // The hold is not made through the time scale, so a scale set by the game is left as
            // it was.
            Assert.Equal(1f, host.Time.TimeScale);
            Assert.Equal(coversGame, host.Audio.Silenced);
            Assert.Equal(!coversGame, waits.GameWaitDone);
            // Even the wait on real time is held under a covering overlay, because the host's
            // RealSeconds stands still as well.
            Assert.Equal(!coversGame, waits.RealWaitDone);
            Assert.Equal(coversGame ? 0 : 1, host.Time.GameSeconds - game, 2);
            Assert.Equal(coversGame ? 0 : 1, host.Time.RealSeconds - real, 2);

            // Gone: the game carries on from where it stood.
            runner.RunFor(1.6);
            // After 1 + 1.6 = 2.6 s the 2 s overlay is gone, and about 0.6 s were left for the
            // held waits of 0.5 s to end.
            Assert.False(host.Overlays.AnyShown);
            Assert.False(host.Audio.Silenced);
            Assert.True(waits.GameWaitDone && waits.RealWaitDone);
        }
    }
}
