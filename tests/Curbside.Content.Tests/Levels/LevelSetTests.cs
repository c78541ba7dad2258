/*
 * Builds the level objects with LevelSet.Build in a bare scene and compares them with the level
 * files they come from. The constructor starts a host, whose scene callback makes the cars,
 * passengers, doubles and park button, builds the levels around them and hides them all. The tests
 * then look up a level as levels[number - 1] and walk its descendants, or show it and run one
 * frame to see where it puts the shared cast. The test framework makes a new instance for each
 * case, so each has its own host and scene. The StaticFlags collection keeps these tests from
 * running alongside others in the same collection.
 */
using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Data;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Level;

namespace Curbside.Content.Tests.Levels;

/// <summary>The thirty level objects as the level scene gets them, built into a small scene of their own.</summary>
[Collection(StaticFlags.Name)]
public sealed class LevelSetTests : IDisposable
{
    private readonly GameHost host = NoConfigurationServer.CreateHost();
    private IReadOnlyList<GameObject> levels = [];
    private LevelContext context = null!;

    public LevelSetTests()
    {
        // Starting the host runs BuildScene, which fills levels and context; before this call they
        // are empty and null.
        host.Start([new SceneDefinition("levels", BuildScene)]);
    }

    public void Dispose() => host.Dispose();

    private void BuildScene(Scene scene)
    {
        var shared = scene.Create("shared");
        // The context has to be complete before LevelSet.Build, which is handed these very
        // objects. Names count from 1 but the lists from 0, so passenger k is Passengers[k - 1].
        context = new LevelContext
        {
            Cars = [.. Enumerable.Range(1, 3).Select(i => shared.CreateChild($"pcar{i}"))],
            Passengers = [.. Enumerable.Range(1, 10).Select(i => shared.CreateChild($"tuorist{i}"))],
            Doubles = [.. Enumerable.Range(1, 10).Select(i => shared.CreateChild($"tuorist{i}d"))],
            ParkButton = shared.CreateChild("parkbtn"),
        };
        var parent = scene.Create("levels");
        levels = LevelSet.Build(parent, context);
        foreach (var level in levels)
        {
            // Everything starts hidden, so a test that shows one level sees the effect of that
            // level only.
            level.Hide();
        }
    }

    public static TheoryData<int> AllLevels() => LevelFileTests.AllLevels();

    /// <summary>
    /// The order matters to the other tests, which find level n at index n - 1.
    /// </summary>
    [Fact]
    public void Thirty_levels_are_built_in_order_under_the_parent()
    {
        Assert.Equal(Enumerable.Range(1, 30).Select(i => $"level{i}"), levels.Select(l => l.Name));
        Assert.All(levels, l => Assert.Equal("levels", l.Parent?.Name));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Each_level_carries_the_objects_the_game_looks_for(int number)
    {
        var level = levels[number - 1];
        var file = LevelLibrary.Get(number);
        var tags = Descendants(level).Select(o => o.Tag).ToList();

        Assert.Contains("boundry", tags);
        Assert.Contains("arrow", tags);
        // An object with no collider at all fails too: the null-conditional then gives null, which
        // Assert.True rejects.
        Assert.All(Descendants(level).Where(o => o.Tag is "boundry" or "arrow" || o.Tag.StartsWith("pickpoint", StringComparison.Ordinal) || o.Tag.StartsWith("destination", StringComparison.Ordinal)),
            o => Assert.True(o.Get<Collider>()?.IsTrigger, $"{o} is not a trigger volume"));
        foreach (var m in file.Missions)
        {
            // Counted, not just looked for, so a doubled pick-up fails as well as a missing one,
            // and so does one the file doesn't have.
            Assert.Equal(m.Pick is null ? 0 : 1, tags.Count(t => t == $"pickpoint{m.Number}"));
            // SingleOrDefault throws if two objects share the tag, so this also proves there is no
            // second destination for the mission.
            var destination = Descendants(level).SingleOrDefault(o => o.Tag == $"destination{m.Number}");
            Assert.Equal(m.Destination is not null, destination is not null);
            // A chime is optional, but where there is one it must start disabled, or it could
            // sound before anyone arrives.
            if (destination?.Get<AudioSource>() is { } chime)
            {
                Assert.False(chime.Enabled);
                Assert.Equal("chime", chime.Clip);
            }
        }

        foreach (var t in file.Triggers)
        {
            Assert.Contains(t.Tag, tags);
        }

        // Get gives null for objects without the component, and OfType drops those.
        var bays = Descendants(level).Select(o => o.Get<stay>()).OfType<stay>().ToList();
        Assert.Equal(file.Bay is null ? 0 : 1, bays.Count);
        // Compared by reference: the bay must hold the shared button itself, not another object of
        // the same name.
        Assert.All(bays, b => Assert.Same(context.ParkButton, b.parkbtn));
        Assert.All(bays, b => Assert.True(b.GameObject.Get<Collider>()?.IsTrigger));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_level_stays_within_its_drawing_budget(int number)
    {
        var renderers = new List<MeshRenderer>();
        levels[number - 1].CollectInChildren(renderers);
        // Both ends are included, so a level must draw something and stay under 300 renderers.
        Assert.InRange(renderers.Count, 1, 299);
    }

    [Theory]
    [InlineData(8)] // two pick-ups, one destination
    [InlineData(14)] // a pick-up and the finish
    [InlineData(27)] // a parking level: no passengers at all
    public void Starting_a_level_puts_the_cars_at_the_start_and_the_passengers_at_their_places(int number)
    {
        var file = LevelLibrary.Get(number);
        // A position far from where the levels put people. Whoever still stands there afterwards
        // was not moved by the level.
        var untouched = new Vector3(999, 999, 999);
        foreach (var p in context.Passengers.Concat(context.Doubles))
        {
            p.Transform.Position = untouched;
        }

        // The placing is read only after the level is shown and one frame has run, so that work
        // done in the first frame is included.
        levels[number - 1].Show();
        host.RunFrame(1 / 60.0);

        var start = new Vector3(file.Start.X, 0, file.Start.Z);
        // Flat drops the height, so only the place on the ground is compared. All the cars share
        // the one start.
        Assert.All(context.Cars, c => Assert.True(Vector2.Distance(Flat(c.Transform.Position), Flat(start)) < 0.01f));
        Assert.All(context.Cars, c => Assert.True(Vector3.Distance(c.Transform.Forward, Forward(file.Start.HeadingDegrees)) < 0.01f));
        for (var k = 1; k <= 10; k++)
        {
            var mission = file.Missions.SingleOrDefault(m => m.Number == k);
            // A number without a mission gives null, and AssertNear then expects the person to be
            // untouched. Passengers belong to pick-ups and doubles to destinations, with 8 m and
            // 10 m of leeway.
            AssertNear(mission?.Pick, context.Passengers[k - 1], 8f, untouched);
            AssertNear(mission?.Destination, context.Doubles[k - 1], 10f, untouched);
        }
    }

    private static void AssertNear(Spot? spot, GameObject person, float withinMeters, Vector3 untouched)
    {
        if (spot is null)
        {
            Assert.Equal(untouched, person.Transform.Position);
            return;
        }

        var d = Vector2.Distance(Flat(person.Transform.Position), new Vector2(spot.X, spot.Z));
        // The lower bound of 1 m keeps the person off the exact centre of the spot, where the car
        // is to stop.
        Assert.InRange(d, 1f, withinMeters);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Heading 0 looks along +Z and grows towards +X: 90 degrees gives (1, 0, 0).
    /// </summary>
    private static Vector3 Forward(float headingDegrees) =>
        new(MathF.Sin(headingDegrees * MathF.PI / 180), 0, MathF.Cos(headingDegrees * MathF.PI / 180));

    /// <summary>
    /// Goes depth first, each parent before its children, and leaves out the root itself.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var d in Descendants(child))
            {
                yield return d;
            }
        }
    }
}
