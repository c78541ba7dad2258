/*
 * These tests pin down when the engine calls a component's lifecycle steps, how objects are found
 * and moved in the tree, and that first runs come before physics triggers. Each test builds a
 * scene through HostFixture.Start, whose build callback hands out the objects it needs through
 * captured locals, then drives frames with the runner. Probe components append each call to one
 * shared list, so comparing that list checks both which calls came and in what order. Building
 * alone already produces the create and enabled entries, while start and update entries need a
 * step.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Creation_steps_all_run_before_any_enabled_call_or_first_run()
    {
        // One journal is shared by the three probes, because the rule under test is the order
        // between objects and not only within one.
        var journal = new List<string>();
        var (_, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            scene.Create("a").Add(new Probe(journal, "a"));
            var b = scene.Create("b");
            b.Add(new Probe(journal, "b"));
            // A child takes part in the same passes as top-level objects, in creation order, so b1
            // comes after b in each pass.
            b.CreateChild("b1").Add(new Probe(journal, "b1"));
        }));

        Assert.Equal(["a:create", "b:create", "b1:create", "a:enabled", "b:enabled", "b1:enabled"], journal);
        runner.Step();
        // Skip(6) drops the three create and three enabled entries checked above, leaving only
        // what the first frame added.
        Assert.Equal(["a:start", "b:start", "b1:start"], journal.Skip(6));
    }

    [Fact]
    public void First_run_comes_before_the_first_update_in_the_same_frame()
    {
        var journal = new List<string>();
        Probe? probe = null;
        // Probe counts updates without writing them down, so the test adds its own "a:update"
        // entry to place the update in the order.
        var (_, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
            probe = scene.Create("a").Add(new Probe(journal, "a") { OnUpdateDo = () => journal.Add("a:update") })));

        runner.Step();
        Assert.Equal(["a:create", "a:enabled", "a:start", "a:update"], journal);
        Assert.Equal(1, probe!.Updates);
    }

    [Fact]
    public void A_hidden_object_starts_only_when_shown_and_then_gets_every_call()
    {
        var journal = new List<string>();
        GameObject? hidden = null;
        var (_, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            var parent = scene.Create("parent");
            // The parent is hidden before the child exists, so the probe is added under an
            // inactive parent and even its creation step is held back.
            parent.SetActive(false);
            hidden = parent.CreateChild("child");
            hidden.Add(new Probe(journal, "child"));
        }));

        // Three frames show that a hidden object is not merely late: no amount of stepping brings
        // it a call.
        runner.Step(3);
        Assert.Empty(journal);

        hidden!.Parent!.Show();
        // Show runs the creation and enabled steps at once, before any frame. Only the first run
        // waits for the next step.
        Assert.Equal(["child:create", "child:enabled"], journal);
        runner.Step();
        Assert.Contains("child:start", journal);

        // A second hide and show separates the once-only calls from the repeated ones: create and
        // start stay at 1, while enabled reaches 2 and disabled 1.
        hidden.Parent.Hide();
        hidden.Parent.Show();
        Assert.Equal(1, journal.Count(e => e == "child:create"));
        Assert.Equal(1, journal.Count(e => e == "child:start"));
        Assert.Equal(2, journal.Count(e => e == "child:enabled"));
        Assert.Equal(1, journal.Count(e => e == "child:disabled"));
    }

    [Fact]
    public void A_creation_step_that_hides_an_object_keeps_its_components_from_starting()
    {
        var journal = new List<string>();
        var (_, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            var level = scene.Create("level");
            level.Add(new Probe(journal, "level"));
            // The level is created first and setup hides it from its own creation step. This works
            // only because the enabled calls wait until all creation steps are done; otherwise
            // level would have been enabled before setup ran.
            scene.Create("setup").Add(new Probe(journal, "setup") { OnCreateDo = () => level.Hide() });
        }));

        runner.Step();
        Assert.DoesNotContain("level:start", journal);
        Assert.DoesNotContain("level:enabled", journal);
    }

    [Fact]
    public void An_object_shown_by_a_first_run_starts_in_the_same_frame()
    {
        var journal = new List<string>();
        var (_, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            var level = scene.Create("level");
            level.SetActive(false);
            level.Add(new Probe(journal, "level"));
            // The level is hidden while the scene is built, so it has had no call at all when
            // setup's first run shows it.
            scene.Create("setup").Add(new Probe(journal, "setup") { OnStartDo = () => level.Show() });
        }));

        runner.Step();
        // All three level calls follow setup:start within the single step. A level whose first run
        // slipped to the next frame would leave the last entry missing.
        Assert.Equal(["setup:create", "setup:enabled", "setup:start", "level:create", "level:enabled", "level:start"], journal);
    }

    [Theory]
    [InlineData("adds a sibling")]
    [InlineData("moves itself away")]
    public void A_creation_step_on_show_that_rearranges_the_children_leaves_none_of_them_hidden(string how)
    {
        var journal = new List<string>();
        GameObject? parent = null;
        // Nothing runs during the build for the children of the hidden parent, so the rearranging
        // step fires inside the Show call below, while the engine is still bringing the children
        // up.
        HostFixture.Start(new SceneDefinition("s", scene =>
        {
            parent = scene.Create("parent");
            parent.SetActive(false);
            var elsewhere = scene.Create("elsewhere");
            var first = parent.CreateChild("first");
            first.Add(new Probe(journal, "first")
            {
                OnCreateDo = () =>
                {
                    if (how == "adds a sibling")
                    {
                        // This makes the parent's child list grow during Show. The new child must
                        // come up as well, which the check over all children covers.
                        parent.CreateChild("added").Add(new Probe(journal, "added"));
                    }
                    else
                    {
                        // This takes the child out of the parent's list during Show. Going by a
                        // stale position in that list would skip second, the child that moves up
                        // into the gap.
                        first.SetParent(elsewhere);
                    }
                },
            });
            parent.CreateChild("second").Add(new Probe(journal, "second"));
        }));

        parent!.Show();

        Assert.Contains("first:enabled", journal);
        Assert.Contains("second:enabled", journal);
        // After "moves itself away" the list holds only second, so first is covered by its journal
        // entry above. After "adds a sibling" it holds first, second and added.
        Assert.All(parent.Children, c => Assert.True(c.ActiveInScene));
    }

    [Fact]
    public void Removal_is_seen_only_after_the_frame()
    {
        var journal = new List<string>();
        GameObject? target = null;
        bool? seenLaterInFrame = null;
        // The update callback needs the host, which exists only once Start has returned. It is
        // therefore handed over through this local, set before the first step.
        GameHost? hostRef = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            target = scene.Create("target", "t");
            target.Add(new Probe(journal, "target"));
            scene.Create("remover").Add(new Probe(journal, "remover")
            {
                OnUpdateDo = () =>
                {
                    // The pending flag goes up as soon as removal is asked for, so this guard lets
                    // the request be made once only.
                    if (!target!.RemovalPending)
                    {
                        target.Remove();
                        // The lookup runs right after Remove, in the same update, and must still
                        // return the target, because removal is carried out when the frame ends.
                        seenLaterInFrame = hostRef!.Scenes.FindWithTag("t") == target;
                    }
                },
            });
        }));

        hostRef = host;
        // The component is fetched before the frame, while the target still has it, so that its
        // state after the removal can be checked.
        var component = target!.Get<Probe>();
        runner.Step();
        Assert.True(seenLaterInFrame);
        Assert.True(target.IsRemoved);
        Assert.False(component.IsAlive());
        Assert.Null(host.Scenes.FindWithTag("t"));
        // The filter keeps entries that start with "target:d" or end with ":removed". It drops
        // create, enabled and start, and would also show a wrongful removal of the remover.
        Assert.Equal(["target:disabled", "target:removed"], journal.Where(e => e.StartsWith("target:d", StringComparison.Ordinal) || e.EndsWith(":removed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Lookups_find_the_first_active_object_and_component()
    {
        var (host, _) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            // Three objects carry the tag. The first is hidden and must be passed over, and the
            // child "on" must win over "later", a top-level object created after it.
            scene.Create("off", "car").SetActive(false);
            var parent = scene.Create("parent");
            parent.CreateChild("on", "car").Add(new Probe([], "p"));
            scene.Create("later", "car");
        }));

        Assert.Equal("on", host.Scenes.FindWithTag("car")!.Name);
        Assert.Equal("on", host.Scenes.FindFirst<Probe>()!.GameObject.Name);
        Assert.Null(host.Scenes.FindWithTag("nothing"));
        // Tags are matched by exact case, so "Car" does not find "car".
        Assert.Null(host.Scenes.FindWithTag("Car"));
    }
}

/// <summary>
/// Checks that moving an object keeps both parents' child lists, the scene's roots and the active
/// state in step, and that objects which started out bare do not share lists.
/// </summary>
public class HierarchyTests
{
    [Fact]
    public void An_object_moves_between_parents_and_back_to_the_top()
    {
        GameObject? a = null, b = null, child = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            a = scene.Create("a");
            b = scene.Create("b");
            b.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
            child = a.CreateChild("child", "kid");
        }));

        child!.SetParent(b);
        Assert.Same(b, child.Parent);
        Assert.DoesNotContain(child, a!.Children);
        child.SetParent(null);
        Assert.Contains(child, host.Scenes.Active!.Roots);
        Assert.Same(child, host.Scenes.FindWithTag("kid"));
        // Hiding the former parent proves that the link is really cut: a child that still followed
        // b would turn inactive here.
        b!.Hide();
        Assert.True(child.ActiveInScene);
        // Nothing is asserted after this step; it only has to run a frame over the rearranged tree
        // without throwing.
        runner.Step();
    }

    [Fact]
    public void Children_and_components_added_to_one_bare_object_belong_to_it_alone()
    {
        var journal = new List<string>();
        GameObject? first = null, second = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            first = scene.Create("first");
            second = scene.Create("second");
        }));

        // Both objects were left bare by the build, so this first child and component would also
        // turn up on second if empty objects shared one list.
        first!.CreateChild("kid");
        first.Add(new Probe(journal, "first"));

        Assert.Single(first.Children);
        Assert.Single(first.Components);
        Assert.Empty(second!.Children);
        Assert.Empty(second.Components);
        // The scene is already running, so adding a component brings create and enabled at once,
        // without a step.
        Assert.Equal(["first:create", "first:enabled"], journal);

        // A leaf taken down (its empty lists walked) leaves the other bare objects as they were.
        second.Remove();
        // Removal is carried out at the end of a frame, so second leaves the roots only after this
        // step, which also gives the first probe its start.
        runner.Step();
        Assert.DoesNotContain(second, host.Scenes.Active!.Roots);
        Assert.Single(first.Children);
        Assert.Contains("first:start", journal);
    }
}

/// <summary>
/// Checks that physics does not reach a component before its first run, using a scene whose two
/// bodies overlap from the moment it opens.
/// </summary>
public class FrameOrderTests
{
    private sealed class Overlapped : Component
    {
        public bool HasStarted { get; private set; }

        public bool HeardBeforeStart { get; private set; }

        public bool Heard { get; private set; }

        protected internal override void OnStart() => HasStarted = true;

        protected internal override void OnTriggerEntered(Curbside.Engine.Physics.Collider other)
        {
            Heard = true;
            // The flag is latched with |=, so one early trigger is remembered even if later ones
            // arrive in the right order.
            HeardBeforeStart |= !HasStarted;
        }
    }

    [Fact]
    public void A_scene_that_opens_with_an_overlap_runs_its_first_runs_before_the_trigger_arrives()
    {
        Overlapped? probe = null;
        var (_, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            var volume = scene.Create("volume");
            // Neither object is moved, so the 4-unit trigger volume and the body's collider share
            // the same place from the first frame.
            volume.Add(new Curbside.Engine.Physics.BoxCollider { IsTrigger = true, Size = new System.Numerics.Vector3(4) });
            var body = scene.Create("body");
            body.Add(new Curbside.Engine.Physics.RigidBody { Mass = 1, IsKinematic = true });
            body.Add(new Curbside.Engine.Physics.BoxCollider());
            probe = body.Add(new Overlapped());
        }));

        runner.Step(2);
        // Heard is checked first because the next assertion would also pass if no trigger had
        // arrived at all.
        Assert.True(probe!.Heard);
        Assert.False(probe.HeardBeforeStart);
    }
}
