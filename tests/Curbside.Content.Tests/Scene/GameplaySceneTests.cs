/*
 * Opens the level scene for a chosen level and car and checks that the level component on each car
 * finds its references filled and shared. Members are read by reflection, so a newly added public
 * field or property of gameplay is covered without touching the tests, unless it is listed as
 * filled during a mission or at the start. Only the chosen car's component starts, which is why
 * the start members are asked of that one alone. The other tests cover the passengers, the choice
 * of car, what each environment draws, and which meshes are reused between openings.
 */
using Curbside.Game.Menus;
using System.Reflection;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The real level scene, built headless, holds everything the level component expects of it.</summary>
[Collection(StaticFlags.Name)]
public sealed class GameplaySceneTests
{
    /// <summary>Working members the level component fills for itself during a mission.</summary>
    private static readonly string[] MissionWorkingMembers = ["sound", "sound1"];

    /// <summary>Members the start step fills; a car that is not chosen never starts.</summary>
    private static readonly string[] StartMembers =
        ["c1", "anim1", "anim2", "anim3", "anim4", "anim5", "anim6", "anim7", "anim8", "anim9", "anim10"];

    /// <summary>The component's own public members: the scene's references (properties) and what it fills itself (fields).</summary>
    private static IEnumerable<(string Name, Func<gameplay, object?> GetValue)> ReferenceMembers() =>
        typeof(gameplay).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !MissionWorkingMembers.Contains(f.Name))
            .Select(f => (f.Name, (Func<gameplay, object?>)f.GetValue))
            .Concat(typeof(gameplay).GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Select(p => (p.Name, (Func<gameplay, object?>)p.GetValue)));

    /// <summary>
    /// One level from each ten, each with a different car, so every environment and every car comes
    /// up once.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(14, 2)]
    [InlineData(27, 3)]
    public void Every_member_of_every_level_component_is_filled(int level, int car)
    {
        using var run = new LevelSceneRun(level, car);
        // The first step lets the chosen car's component run its start, which fills the start
        // members.
        run.Runner.Step();
        var running = run.Running;
        foreach (var component in run.LevelComponents())
        {
            foreach (var member in ReferenceMembers())
            {
                // The cars that were not chosen never start, so their start members may be empty;
                // all their other references must still be there.
                if (component != running && StartMembers.Contains(member.Name))
                {
                    continue;
                }

                Assert.True(member.GetValue(component) is not null, $"{member.Name} of the level component on {component.GameObject.Name} is empty");
            }
        }
    }

    [Fact]
    public void The_three_level_components_refer_to_the_same_objects()
    {
        using var run = new LevelSceneRun(1, 1);
        var components = run.LevelComponents();
        // Start members are left out because only the chosen car's component gets them.
        foreach (var member in ReferenceMembers().Where(m => !StartMembers.Contains(m.Name)))
        {
            // The first component is the yardstick. The comparison is by reference, so separate
            // objects that merely look alike fail.
            var first = member.GetValue(components[0]);
            Assert.All(components, c => Assert.Same(first, member.GetValue(c)));
        }
    }

    [Theory]
    [InlineData(1, "Civilian_Female02")]
    [InlineData(2, "Civilian_Female021")]
    [InlineData(3, "Civilian_Female01")]
    [InlineData(4, "Civilian_Male01")]
    [InlineData(5, "Model_F_Grandmother")]
    [InlineData(6, "Civilian_Mother")]
    [InlineData(7, "Model_M_Salesman_01")]
    [InlineData(8, "Civilian_Mother1")]
    [InlineData(9, "NewsReader")]
    [InlineData(10, "Prisoner_02")]
    public void Passenger_k_bears_its_mission_name_and_what_the_mission_uses(int k, string objectName)
    {
        using var run = new LevelSceneRun(1, 1);
        run.Runner.Step();
        var level = run.Running;
        // The member name is put together from k, so k = 3 reads tuorist3, tuorist3d and anim3.
        // The spelling must match gameplay exactly; a rename there is not caught by the compiler
        // but fails here.
        var passenger = (GameObject)typeof(gameplay).GetProperty($"tuorist{k}")!.GetValue(level)!;
        Assert.Equal(objectName, passenger.Name);
        // The passenger needs a trigger collider, one that reports contact without stopping the
        // car.
        Assert.Contains(passenger.Components, c => c is Collider { IsTrigger: true });
        var sound = passenger.GetRequired<AudioSource>();
        // The voice must be off and unplayed when the level opens, since the mission decides when
        // it is heard.
        Assert.False(sound.Enabled);
        Assert.Equal(0, sound.TimesPlayed);
        Assert.Same(passenger.GetRequired<Animator>(), typeof(gameplay).GetField($"anim{k}")!.GetValue(level));
        // Each passenger has a second object, hidden at first. Its name must differ, or a lookup
        // by name could not tell the two apart.
        var twin = (GameObject)typeof(gameplay).GetProperty($"tuorist{k}d")!.GetValue(level)!;
        Assert.False(twin.ActiveInScene);
        Assert.NotEqual(objectName, twin.Name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_see1_object_found_at_start_rides_on_the_chosen_car(int car)
    {
        using var run = new LevelSceneRun(4, car);
        run.Runner.Step();
        var running = run.Running;
        Assert.Same(run.Object($"pcar{car}"), running.GameObject);
        Assert.NotNull(running.c1);
        Assert.Equal("see1", running.c1!.Tag);
        // It must hang directly under the chosen car, so it moves along with it.
        Assert.Same(running.GameObject, running.c1.Parent);
        // Exactly one of the three cars is showing, and it is the chosen one.
        Assert.Equal([car], new[] { 1, 2, 3 }.Where(n => run.Object($"pcar{n}").ActiveInScene));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_car_is_chosen_once_whichever_car_it_is(int car)
    {
        using var run = new LevelSceneRun(6, car);
        run.Runner.Step(2);
        // Two frames have run, so a choice repeated in each frame would be logged twice.
        Assert.Equal(1, run.Host.Log.Count($"car {car} scene"));
        // The next car in turn must not be logged: car 1 checks 2, car 2 checks 3, and car 3
        // checks 3 % 3 + 1 = 1.
        Assert.Equal(0, run.Host.Log.Count("car " + ((car % 3) + 1) + " scene"));
    }

    [Fact]
    public void With_two_car_flags_the_higher_car_is_shown()
    {
        using var run = new LevelSceneRun(6, 1);
        // Car 1 is already chosen by the run, so now both flags are up. The choice is made as the
        // scene starts, hence the reload.
        Game.Menus.Car.c3 = true;
        run.Host.Scenes.Reload();
        run.Runner.Step(2);
        Assert.Equal([3], new[] { 1, 2, 3 }.Where(n => run.Object($"pcar{n}").ActiveInScene));
        Assert.Same(run.Object("pcar3"), run.Running.GameObject);
    }

    [Theory]
    [InlineData(1, "scene1")]
    [InlineData(11, "scene2")]
    [InlineData(21, "scene3")]
    public void Each_environment_stays_within_its_draw_budget(int level, string environment)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        var renderers = new List<MeshRenderer>();
        run.Object(environment).CollectInChildren(renderers);
        // The lower bound catches an environment that was built empty; the upper one is the
        // budget.
        Assert.InRange(renderers.Count, 1, 1500);

        // Every renderer of the shown environment is drawn, and none of a hidden one; nor, on the coast
        // with the city road over it (levels 11 and 12), the coast's lanes that the road covers whole.
        var covered = new List<MeshRenderer>();
        // Of the rows above only level 11 comes in here; for the others the covered list stays
        // empty and changes nothing below.
        if (level is 11 or 12)
        {
            run.Object(environment).FindChild("lanes")!.CollectInChildren(covered);
            // Without this an empty list would let the next check pass with nothing tested.
            Assert.NotEmpty(covered);
            Assert.DoesNotContain(run.Host.Rendering.Renderers, covered.Contains);
        }

        // Whatever is not covered must be among the renderers the host draws.
        Assert.All(renderers.Except(covered), r => Assert.Contains(r, run.Host.Rendering.Renderers));
        foreach (var hidden in new[] { "scene1", "scene2", "scene3" }.Where(e => e != environment))
        {
            var others = new List<MeshRenderer>();
            run.Object(hidden).CollectInChildren(others);
            Assert.DoesNotContain(run.Host.Rendering.Renderers, others.Contains);
        }
    }

    [Fact]
    public void A_second_opening_shares_the_still_scenery_but_gets_rippling_water_of_its_own()
    {
        // Each call opens and closes a run of its own, so a mesh found in both results was kept
        // beyond the first scene.
        var (stillBefore, waterBefore) = SceneryMeshes(11);
        var (stillAfter, waterAfter) = SceneryMeshes(11);
        Assert.NotEmpty(waterBefore);
        Assert.Equal(waterBefore.Count, waterAfter.Count);
        // Compared by identity: equal water shapes are fine, but sharing one mesh would let one
        // scene's ripples change the other's.
        Assert.Empty(waterBefore.Intersect(waterAfter, ReferenceEqualityComparer.Instance));
        Assert.Equal(stillBefore.Count, stillAfter.Count);
        // These two names make sure the still list really holds the city and town scenery and is
        // not just a few stray meshes.
        Assert.Contains(stillBefore, m => m.Name == "city kerbs");
        Assert.Contains(stillBefore, m => m.Name == "town dressing 0-0 1");
        // Both lists follow the hierarchy and have the same length, so the same index means the
        // same piece of scenery in both openings.
        for (var i = 0; i < stillBefore.Count; i++)
        {
            Assert.Same(stillBefore[i], stillAfter[i]);
        }
    }

    /// <summary>Opens the level scene and returns the meshes its world draws, the still ones and the rippling ones, in hierarchy order.</summary>
    private static (List<MeshData> Still, List<MeshData> Rippling) SceneryMeshes(int level)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        var renderers = new List<MeshRenderer>();
        run.Object("world").CollectInChildren(renderers);
        // A renderer counts as rippling when its own object carries a WC15PRO component.
        var rippling = renderers.Where(r => r.GameObject.Get<WC15PRO>() is not null).Select(r => r.Mesh).ToList();
        // A mesh that any rippling renderer uses is left out here, so the two lists never overlap.
        var still = renderers.Select(r => r.Mesh).Where(m => !rippling.Contains(m)).ToList();
        return (still, rippling);
    }
}
