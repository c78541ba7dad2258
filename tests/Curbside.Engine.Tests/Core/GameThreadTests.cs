/*
 * Checks which thread may touch a game's scenes. Making a host binds it to no thread; the first
 * scene build does, and later frames and scene work from elsewhere throw
 * InvalidOperationException. The last test also shows the way round: work posted to
 * host.MainThread runs in the next frame. Running builds the small scene for it, and
 * OnAnotherThread carries an exception back to the test's thread.
 */
using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Engine.Tests.Core;

/// <summary>Scene builds and component calls stay on the one thread that started the game; other threads hand their work over through the main-thread queue.</summary>
public sealed class GameThreadTests
{
    [Fact]
    public void A_host_made_on_a_worker_builds_and_runs_its_scenes_on_the_thread_that_starts_it()
    {
        GameHost? host = null;
        var worker = new Thread(() => host = GameHost.CreateForTests());
        worker.Start();
        // The worker has ended before the host is used, so the host cannot depend on the thread
        // that made it.
        worker.Join();
        var threads = new List<int>();
        using (host)
        {
            host!.Start([
                new SceneDefinition("first", s => s.Create("a").Add(new Probe([], "a") { OnCreateDo = Record, OnStartDo = Record })),
                new SceneDefinition("second", s => s.Create("b").Add(new Probe([], "b") { OnCreateDo = Record, OnUpdateDo = Record })),
            ]);
            var runner = new HeadlessRunner(host);
            runner.Step();
            host.Scenes.Load("second");
            // Load only asks for the switch; two steps leave room for the change and for one
            // update of the new scene.
            runner.Step(2);
        }

        // Create and start of the first scene, create and one update of the second. The count
        // matters because Assert.All also passes on an empty list.
        Assert.Equal(4, threads.Count);
        Assert.All(threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));

        void Record() => threads.Add(Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void A_frame_on_another_thread_than_the_first_scene_build_is_refused()
    {
        using var host = GameHost.CreateForTests();
        // Start builds the first scene here, which ties the host to the test's thread.
        host.Start([new SceneDefinition("first", _ => { })]);
        Exception? thrown = null;
        // Caught inside the thread, since an exception that escapes a thread ends the whole test
        // process.
        var other = new Thread(() => thrown = Record.Exception(() => host.RunFrame(1 / 60.0)));
        other.Start();
        other.Join();

        var refused = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Contains("one thread", refused.Message, StringComparison.Ordinal);
    }

    private sealed class Idle : Component
    {
        /// <summary>
        /// Does not end by itself, so starting it is the only thing the test is about.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Returns a host that has already run a frame, with two objects of its scene. The caller has
    /// to dispose the host.
    /// </summary>
    private static (GameHost Host, Idle Idle, GameObject Other) Running()
    {
        Idle? idle = null;
        GameObject? other = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("one", scene =>
        {
            idle = scene.Create("idle").Add(new Idle());
            other = scene.Create("other");
        }));
        runner.Step();
        return (host, idle!, other!);
    }

    /// <summary>
    /// Waits for the work to finish and returns what it threw, or null if it went through.
    /// </summary>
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
                thrown = e;
            }
        });
        thread.Start();
        thread.Join();
        return thrown;
    }

    /// <summary>
    /// Keys for both switches in the test below. "remove" falls to the default arm, so a new key
    /// without arms of its own would be tested as a removal.
    /// </summary>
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

            Assert.IsType<InvalidOperationException>(OnAnotherThread(act));
            // The refusal must come before any change: the object is still active, and no switch
            // or removal is left waiting for a later frame.
            Assert.True(other.ActiveSelf);
            Assert.False(host.Scenes.SwitchPending || other.RemovalPending);

            // The same action now goes through the queue, and the next frame must carry it out.
            host.MainThread.Post(act);
            host.RunFrame(1 / 60.0);
            // Loading "one" again builds a new "other", so a different object proves the switch. A
            // started sequence leaves nothing to look at here; it passes if the frame does not
            // throw.
            Assert.True(work switch
            {
                "hide" => !other.ActiveSelf,
                "sequence" => true,
                "switch" => host.Scenes.Active!.Find("other") != other,
                _ => other.IsRemoved,
            });
        }
    }
}
