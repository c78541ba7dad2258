/*
 * These tests check that scene work from a foreign thread is refused once frames run, that the
 * same work succeeds when posted to the main-thread queue, and that setup before the first frame
 * may come from any thread. Running builds a host and steps it once, and OnAnotherThread runs an
 * action on a fresh thread and hands back what it threw. The last test covers frame services,
 * which are fed real time.
 */
using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Platform;

namespace Curbside.Engine.Tests.Core;

/// <summary>Scene work belongs to the frame's thread; other threads hand it over through the main-thread queue.</summary>
public sealed class MainThreadTests
{
    private sealed class Idle : Component
    {
        public IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private static (GameHost Host, Idle Idle, GameObject Other) Running()
    {
        Idle? idle = null;
        GameObject? other = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("one", scene =>
        {
            idle = scene.Create("idle").Add(new Idle());
            other = scene.Create("other");
        }));
        // The thread rule holds only once frames run, so without this step the foreign calls would
        // be let through.
        runner.Step();
        return (host, idle!, other!);
    }

    private static Exception? OnAnotherThread(Action work)
    {
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // An exception that escaped a thread's body would end the whole test process, so
                // it is caught here and returned after Join.
                thrown = e;
            }
        });
        thread.Start();
        thread.Join();
        return thrown;
    }

    public static TheoryData<string> SceneWork => ["hide", "sequence", "switch", "remove"];

    [Theory]
    [MemberData(nameof(SceneWork))]
    public void Scene_work_from_another_thread_throws_once_frames_run(string work)
    {
        var (host, idle, other) = Running();
        using (host)
        {
            Action act = work switch
            {
                "hide" => other.Hide,
                "sequence" => () => idle.StartSequence(idle.Forever()),
                "switch" => () => host.Scenes.Load("one"),
                _ => () => host.Remove(other),
            };

            // The refusal must also come before any change, so the next two checks look for a
            // half-done hide, switch or removal.
            Assert.IsType<InvalidOperationException>(OnAnotherThread(act));
            Assert.True(other.ActiveSelf);
            Assert.False(host.Scenes.SwitchPending || other.RemovalPending);

            // The very same action now goes through the queue, and one frame is enough to carry it
            // out.
            host.MainThread.Post(act);
            host.RunFrame(1 / 60.0);
            Assert.True(work switch
            {
                "hide" => !other.ActiveSelf,
                "sequence" => true,
                "switch" => host.Scenes.Active!.Find("other") != other,
                _ => other.IsRemoved,
            });
        }
    }

    [Fact]
    public void Before_the_first_frame_any_thread_may_set_the_game_up()
    {
        using var host = GameHost.CreateForTests();
        Assert.Null(OnAnotherThread(() => host.Start([new SceneDefinition("one", s => s.Create("a").Hide())])));
    }

    private sealed class Ticker : IFrameService
    {
        public double Seconds { get; private set; }

        public void OnFrame(float realSeconds) => Seconds += realSeconds;
    }

    [Fact]
    public void Frame_services_tick_on_real_time_whatever_the_time_scale()
    {
        var (host, _, _) = Running();
        using (host)
        {
            var ticker = new Ticker();
            host.FrameServices.Add(ticker);
            host.Time.TimeScale = 0.01f;
            for (var i = 0; i < 60; i++)
            {
                host.RunFrame(1 / 60.0);
            }

            // Sixty frames of 1/60 s add up to 1.0. Scaled time would have given 0.01.
            Assert.Equal(1.0, ticker.Seconds, 3);
        }
    }
}
