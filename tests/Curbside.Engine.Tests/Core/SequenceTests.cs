/*
 * Checks on which frame, or after how much time, sequences and delayed calls go on. Start opens a
 * scene with one Timed component and hands it back with its host and runner; a test then begins a
 * wait on it and runs frames. Timed keeps the result: FinishedAtReal stays null until the wait is
 * over, and KnownCalls counts calls made by name. Time advances by the frames run, so the tests
 * need no sleeping and can expect exact frame counts.
 */
using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Timed : Component
    {
        /// <summary>
        /// Taken from the real clock for game-time waits too, since that is what shows how far the
        /// time scale stretched them.
        /// </summary>
        public double? FinishedAtReal { get; private set; }

        public int UnknownCalls { get; private set; }

        public int KnownCalls { get; private set; }

        public void Begin(object wait) => StartSequence(Run(wait));

        /// <summary>
        /// Reached through CallLater by its name as a string, so renaming it means changing those
        /// strings too.
        /// </summary>
        public void Known() => KnownCalls++;

        private IEnumerator Run(object wait)
        {
            yield return wait;
            FinishedAtReal = Time.RealSeconds;
        }
    }

    /// <summary>
    /// Runs one frame before handing over, so tests begin their waits in a running scene and
    /// measure from the clock as it then stands.
    /// </summary>
    private static (GameHost Host, Curbside.Engine.Hosting.HeadlessRunner Runner, Timed Timed) Start()
    {
        Timed? timed = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", scene => timed = scene.Create("t").Add(new Timed())));
        runner.Step();
        return (host, runner, timed!);
    }

    /// <summary>
    /// The expected real time is the wait divided by the scale: 0.7 / 0.01 = 70 and 3 / 0.5 = 6.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.7, 0.7)]
    [InlineData(0.01, 0.7, 70)]
    [InlineData(0.5, 3.0, 6)]
    public void Game_time_waits_stretch_with_the_time_scale(float scale, double waitSeconds, double expectedRealSeconds)
    {
        var (host, runner, timed) = Start();
        host.Time.TimeScale = scale;
        var started = host.Time.RealSeconds;
        timed.Begin(Wait.Seconds(waitSeconds));

        // The limit of twice the expected time makes a wait that never ends fail at the null check
        // below.
        runner.RunUntil(() => timed.FinishedAtReal is not null, expectedRealSeconds * 2);
        Assert.NotNull(timed.FinishedAtReal);
        Assert.InRange(timed.FinishedAtReal!.Value - started, expectedRealSeconds - 0.05, expectedRealSeconds + (2 / 60.0));
    }

    public enum WaitKind
    {
        GameSeconds,
        GameSecondsFromAFloat,
        RealSeconds,
        DelayedCall,
    }

    public static TheoryData<WaitKind, int, int> WaitsOnTheFrameGrid()
    {
        // A 0.2 s wait ends on the first frame at or past 0.2 s, never one after it.
        var cases = new TheoryData<WaitKind, int, int>();
        // The frame counts are 0.2 s times the rate, rounded up: 6 at 30, 12 at 60, and 28.8, so
        // 29, at 144. The first two land right on the deadline, where a small rounding error could
        // cost an extra frame.
        foreach (var kind in Enum.GetValues<WaitKind>())
        {
            cases.Add(kind, 30, 6);
            cases.Add(kind, 60, 12);
            cases.Add(kind, 144, 29);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(WaitsOnTheFrameGrid))]
    public void A_wait_ends_on_the_frame_that_reaches_its_deadline(WaitKind kind, int fps, int expectedFrames)
    {
        var (host, _, timed) = Start();
        switch (kind)
        {
            case WaitKind.GameSeconds:
                timed.Begin(Wait.Seconds(0.2));
                break;
            case WaitKind.GameSecondsFromAFloat:
                // As a double, 0.2f is slightly more than 0.2, yet the wait must still end on the
                // same frame.
                timed.Begin(Wait.Seconds(0.2f));
                break;
            case WaitKind.RealSeconds:
                timed.Begin(Wait.RealSeconds(0.2));
                break;
            case WaitKind.DelayedCall:
                timed.CallLater("Known", 0.2f);
                break;
        }

        // A delayed call does not go through Run and leaves FinishedAtReal null, so its counter is
        // checked as well.
        bool Done() => timed.FinishedAtReal is not null || timed.KnownCalls > 0;
        var frames = 0;
        // The cap ends the loop for a wait that never finishes; the count then differs from the
        // expected one.
        while (!Done() && frames < 10 * expectedFrames)
        {
            host.RunFrame(1.0 / fps);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Game_time_waits_stop_at_scale_zero_while_real_time_waits_go_on()
    {
        var (host, runner, timed) = Start();
        host.Time.TimeScale = 0;
        timed.Begin(Wait.Seconds(0.5));
        runner.RunFor(5);
        Assert.Null(timed.FinishedAtReal);

        // A fresh host, because the first one still has its unfinished game-time wait.
        var real = Start();
        real.Host.Time.TimeScale = 0;
        real.Timed.Begin(Wait.RealSeconds(0.5));
        real.Runner.RunFor(0.6);
        Assert.NotNull(real.Timed.FinishedAtReal);
    }

    [Fact]
    public void A_condition_is_tested_once_a_frame_until_it_holds()
    {
        var (_, runner, timed) = Start();
        var tests = 0;
        var open = false;
        timed.Begin(Wait.Until(() => { tests++; return open; }));
        runner.Step(5);
        // Exactly one test of the condition for each of the five frames, with none added by
        // starting the sequence.
        Assert.Equal(5, tests);
        open = true;
        runner.Step();
        Assert.NotNull(timed.FinishedAtReal);
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_hidden()
    {
        var (_, runner, timed) = Start();
        timed.Begin(Wait.Seconds(0.2));
        // Hiding ends the sequence for good: the half second after Show would be ample for a 0.2 s
        // wait that was only paused.
        timed.GameObject.Hide();
        runner.RunFor(0.5);
        timed.GameObject.Show();
        runner.RunFor(0.5);
        Assert.Null(timed.FinishedAtReal);
    }

    [Fact]
    public void A_delayed_call_fires_by_name_and_an_unknown_name_does_nothing()
    {
        var (host, runner, timed) = Start();
        // Timed has no method of this name; the call must pass without an error and, as checked at
        // the end, without a log line above or below Info.
        timed.CallLater("UnFreeze", 0.7f);
        timed.CallLater("Known", 0.7f);
        runner.RunFor(0.6);
        Assert.Equal(0, timed.KnownCalls);
        runner.RunFor(0.2);
        Assert.Equal(1, timed.KnownCalls);
        Assert.Equal(0, timed.UnknownCalls);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != Curbside.Engine.Logging.LogLevel.Info);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        var (host, runner, _) = Start();
        var ranOn = -1;
        var thread = new Thread(() => host.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        thread.Join();
        // The posting thread has ended, yet the work has not run: it waits for a frame and then
        // runs on the thread that steps the host.
        Assert.Equal(-1, ranOn);
        runner.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }
}
