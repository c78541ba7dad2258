using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

/// <summary>Code without an object at hand finds the host through <see cref="GameHost.Running"/>, only while that host works.</summary>
public class RunningHostTests
{
    [Fact]
    public void The_running_host_is_the_one_whose_start_or_frame_is_under_way_and_no_other()
    {
        var seen = new List<string>();
        using var outer = GameHost.CreateForTests();
        using var inner = GameHost.CreateForTests();
        var journal = new List<string>();
        var innerProbe = new Probe(journal, "inner") { OnUpdateDo = () => seen.Add(GameHost.Running == inner ? "inner" : "other") };
        inner.Start([new SceneDefinition("s", scene => scene.Create("p").Add(innerProbe))]);

        // A frame of one host that runs a frame of another (a tool inside a game) gets its own back afterwards.
        var outerProbe = new Probe(journal, "outer")
        {
            OnCreateDo = () => seen.Add(GameHost.Running == outer ? "outer start" : "other"),
            OnUpdateDo = () =>
            {
                inner.RunFrame(1 / 60.0);
                seen.Add(GameHost.Running == outer ? "outer" : "other");
            },
        };
        outer.Start([new SceneDefinition("s", scene => scene.Create("p").Add(outerProbe))]);
        Assert.Null(GameHost.Running);

        outer.RunFrame(1 / 60.0);

        Assert.Equal(["outer start", "inner", "outer"], seen);
        Assert.Null(GameHost.Running);
    }

    [Fact]
    public void Each_thread_sees_only_its_own_running_host()
    {
        using var host = GameHost.CreateForTests();
        GameHost? here = null;
        GameHost? elsewhere = host;
        void Look()
        {
            here = GameHost.Running;
            var other = new Thread(() => elsewhere = GameHost.Running);
            other.Start();
            other.Join();
        }

        host.Start([new SceneDefinition("s", scene => scene.Create("p").Add(new Probe([], "p") { OnCreateDo = Look }))]);

        Assert.Same(host, here);
        Assert.Null(elsewhere);
    }
}
