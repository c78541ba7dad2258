/*
 * These tests check that overlays and frame services advance on real seconds even when game time
 * is slowed or stopped. Each one starts a host with an empty scene, registers a small counter with
 * it, sets the time scale and lets the headless runner drive the frames.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Platform;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Core;

/// <summary>Overlays tick in the host's frame, on real time, so a headless run sees them move.</summary>
public sealed class OverlayTests
{
    /// <summary>An ad-like layer that closes itself after a number of real seconds.</summary>
    private sealed class Countdown(float seconds) : IOverlay
    {
        public float SecondsLeft { get; private set; } = seconds;

        public bool IsShown => SecondsLeft > 0;

        /// <summary>
        /// Clamping at zero makes the end value exact, so the test can compare it with 0, and
        /// IsShown turns false by itself.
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
            // One second should leave 2 of the 3. The range accepts 60 or 61 frames of 1/60 s, but
            // not 59, which would leave about 2.017.
            Assert.InRange(ad.SecondsLeft, 2 - (1.5 / 60), 2 + (0.5 / 60));
            Assert.True(host.Overlays.AnyShown);

            // The total of 3.1 seconds passes the 3-second limit by several frames, so rounding
            // cannot leave the overlay open.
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

            Assert.Equal(1.0, ticker.Seconds, 3);
        }
    }
}
