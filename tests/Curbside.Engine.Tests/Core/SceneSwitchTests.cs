/*
 * These tests check how one scene gives way to another: a request only marks the switch, and the
 * change is made when the frame ends. Each test starts a host with named scenes, asks for a switch
 * by name, index or reload, and steps the runner to let it happen. Journals and build lists then
 * show what was removed, built or kept.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class SceneSwitchTests
{
    private static bool flagSeenByNextScene;
    /// <summary>
    /// Being static, this outlives both the scene and the test, which is why the test resets it
    /// before starting.
    /// </summary>
    private static bool raisedAfterRequest;

    [Fact]
    public void A_switch_takes_effect_after_the_frame_and_flags_raised_after_the_request_reach_the_next_scene()
    {
        var journal = new List<string>();
        raisedAfterRequest = false;
        GameHost? hostRef = null;
        var (host, runner) = HostFixture.Start(
            new SceneDefinition("first", scene =>
            {
                scene.Create("switcher").Add(new Probe(journal, "switcher")
                {
                    OnUpdateDo = () =>
                    {
                        hostRef!.Scenes.Load("second");
                        // Load has returned, yet the active scene is still the first one. The flag
                        // is raised after this on purpose, to show that the next scene is built
                        // later still.
                        journal.Add($"still in {hostRef.Scenes.Active!.Name}");
                        raisedAfterRequest = true;
                    },
                });
                scene.Create("after").Add(new Probe(journal, "after") { OnUpdateDo = () => journal.Add("after ran") });
            }),
            new SceneDefinition("second", scene =>
                scene.Create("reader").Add(new Probe(journal, "reader") { OnCreateDo = () => flagSeenByNextScene = raisedAfterRequest })));
        // The switcher's update reads this, so it has to be set before the first step.
        hostRef = host;

        runner.Step();
        Assert.Equal("second", host.Scenes.Active!.Name);
        Assert.True(flagSeenByNextScene);
        var order = journal.ToList();
        // Three pairs fix the whole order: the request, the rest of the frame's updates, the
        // removal of the old objects, then the creation of the new ones.
        Assert.True(order.IndexOf("still in first") < order.IndexOf("after ran"));
        Assert.True(order.IndexOf("after ran") < order.IndexOf("switcher:removed"));
        Assert.True(order.IndexOf("switcher:removed") < order.IndexOf("reader:create"));
    }

    [Fact]
    public void A_scene_opened_by_a_switch_has_had_its_first_runs_before_it_is_ever_drawn()
    {
        var journal = new List<string>();
        var (host, runner) = HostFixture.Start(
            new SceneDefinition("first", _ => { }),
            new SceneDefinition("second", scene => scene.Create("screen").Add(new Probe(journal, "screen"))));
        // The request is made between frames, so the next step runs a frame of "first" and opens
        // "second" at its end.
        host.Scenes.Load("second");

        // The frame that switches; a window would draw right after it.
        runner.Step();

        Assert.Equal(["screen:create", "screen:enabled", "screen:start"], journal);
        var screen = (Probe)host.Scenes.Active!.Roots[0].Components[0];
        // The first run belongs to the switching frame, but the first update comes only with the
        // next one.
        Assert.Equal(0, screen.Updates);
        runner.Step();
        Assert.Equal(1, screen.Updates);
        Assert.Single(journal, "screen:start");
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by index")]
    [InlineData("reload")]
    public void Every_kind_of_switch_builds_the_scene_afresh(string how)
    {
        var builds = new List<string>();
        var (host, runner) = HostFixture.Start(
            new SceneDefinition("a", scene => { builds.Add("a"); scene.Create("x"); }),
            new SceneDefinition("b", scene => { builds.Add("b"); scene.Create("y"); }));

        var before = host.Scenes.Active!.Roots[0];
        switch (how)
        {
            case "by name": host.Scenes.Load("b"); break;
            // Scenes are numbered from zero in the order given to Start, so 1 is "b".
            case "by index": host.Scenes.Load(1); break;
            default: host.Scenes.Reload(); break;
        }

        // The old root is still in place after the request, whichever kind it was; only the step
        // replaces it.
        Assert.Same(before, host.Scenes.Active!.Roots[0]);
        runner.Step();
        Assert.True(before.IsRemoved);
        // The first "a" comes from the start of the host. A reload runs the same build callback
        // again, which gives a second "a".
        Assert.Equal(how == "reload" ? ["a", "a"] : ["a", "b"], builds);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_changes_nothing()
    {
        var (host, runner) = HostFixture.Start(new SceneDefinition("a", scene => scene.Create("x")));
        // An unknown name does not throw. It leaves a log line containing the name, and the active
        // scene stays.
        host.Scenes.Load("nowhere");
        runner.Step();
        Assert.Equal("a", host.Scenes.Active!.Name);
        Assert.True(host.Log.Contains("nowhere"));
    }

    [Fact]
    public void Objects_marked_to_survive_keep_running_across_switches()
    {
        var journal = new List<string>();
        GameObject? keeper = null;
        var (host, runner) = HostFixture.Start(
            new SceneDefinition("a", scene =>
            {
                keeper = scene.Create("keeper", "manager");
                keeper.Add(new Probe(journal, "keeper"));
                scene.Create("plain").Add(new Probe(journal, "plain"));
            }),
            new SceneDefinition("b", scene => scene.Create("other")));

        // The mark is set before the switch is requested; the plain object, left unmarked, shows
        // the normal fate.
        host.Scenes.KeepAcrossSwitches(keeper!);
        runner.Step();
        host.Scenes.Load("b");
        runner.Step();
        var probe = keeper!.Get<Probe>()!;
        // The count is read after the switch, so the one frame that follows must add exactly 1.
        // Adding 2 would mean the keeper was registered twice, and 0 that it had stopped.
        var updatesBefore = probe.Updates;
        runner.Step();

        Assert.False(keeper.IsRemoved);
        Assert.Contains("plain:removed", journal);
        Assert.DoesNotContain("keeper:removed", journal);
        Assert.Equal(updatesBefore + 1, probe.Updates);
        // Scene "b" creates nothing with this tag, so the lookup can succeed only through the kept
        // object.
        Assert.Same(keeper, host.Scenes.FindWithTag("manager"));
    }
}
