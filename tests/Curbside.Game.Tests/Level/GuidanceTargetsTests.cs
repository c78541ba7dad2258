/*
 * Builds a small level in a bare test host and asks GuidanceTargets for the next place, without a
 * car or the gameplay component. Open creates the places in the scene's build callback and fills a
 * dictionary through which tests hide or remove them. The order under test is pick-up, drop-off,
 * finish, bay, with null and None when nothing is left or the car is held.
 */
using Curbside.Engine.Core;
using Curbside.Game.Level;

namespace Curbside.Game.Tests.Level;

/// <summary>Where the guidance sends the driver next, through a level's own objects.</summary>
public sealed class GuidanceTargetsTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateForTests();
    private readonly Dictionary<string, GameObject> places = new(StringComparer.Ordinal);
    private GameObject level = null!;

    public void Dispose() => host.Dispose();

    /// <summary>A level root holding the places named (by tag, "bay" for a parking bay), some of them inside a plain group.</summary>
    private GuidanceTargets Open(params string[] tags)
    {
        host.Start([new SceneDefinition("gameplay", scene =>
        {
            level = scene.Create("level");
            var group = level.CreateChild("group");
            for (var i = 0; i < tags.Length; i++)
            {
                // Even positions hang on the level and odd ones on the group, so places have to be
                // found at both depths.
                var parent = i % 2 == 0 ? level : group;
                var place = tags[i] == "bay" ? parent.CreateChild("bay") : parent.CreateChild(tags[i], tags[i]);
                if (tags[i] == "bay")
                {
                    place.Add(new stay { parkbtn = scene.Create("parkbtn") });
                }

                // Keyed by tag, so a tag given twice would keep just the last object.
                places[tags[i]] = place;
            }

            // A tagged object that is no destination, present in each level built here; it must
            // not be chosen.
            level.CreateChild("kerb", CourseTags.Scrape);
        })]);
        // The callback sets level while the host starts, so this cannot come earlier.
        return new GuidanceTargets(level);
    }

    public static TheoryData<string[], string, GuidanceKind> FirstPlaces => new()
    {
        // The places of a level in the order they were built, and the one driven to first.
        { ["bay", CourseTags.Finish, "destination2", "pickpoint2"], "pickpoint2", GuidanceKind.PickUp },
        { ["bay", CourseTags.Finish, "destination10"], "destination10", GuidanceKind.DropOff },
        { ["bay", CourseTags.Finish], CourseTags.Finish, GuidanceKind.Finish },
        { ["bay"], "bay", GuidanceKind.Bay },
        { ["pickpoint7", "pickpoint1"], "pickpoint1", GuidanceKind.PickUp }, // in the level's hierarchy order: the group stands first
    };

    [Theory]
    [MemberData(nameof(FirstPlaces))]
    public void Pick_ups_come_first_then_the_drop_off_the_finish_and_the_bay(string[] tags, string first, GuidanceKind kind)
    {
        // For pickpoint7, pickpoint1 the second goes into the group, which was created first, so
        // pickpoint1 is met first though built last.
        var targets = Open(tags);

        Assert.Equal((places[first], kind), targets.Next(carHeld: false));
        Assert.Same(level, targets.LevelRoot);
    }

    [Fact]
    public void Each_place_reached_hands_on_to_the_next()
    {
        var targets = Open("pickpoint1", "pickpoint2", "destination1", CourseTags.Finish);

        places["pickpoint1"].Hide();
        Assert.Equal((places["pickpoint2"], GuidanceKind.PickUp), targets.Next(false));
        places["pickpoint2"].Remove();
        // A hidden place is passed over at once, but after Remove a frame is run before asking
        // again.
        host.RunFrame(1 / 60.0);
        Assert.Equal((places["destination1"], GuidanceKind.DropOff), targets.Next(false));
        places["destination1"].Hide();
        Assert.Equal((places[CourseTags.Finish], GuidanceKind.Finish), targets.Next(false));
        places[CourseTags.Finish].Hide();
        Assert.Equal((null, GuidanceKind.None), targets.Next(false));
    }

    [Fact]
    public void While_the_car_is_held_there_is_nowhere_to_go()
    {
        var targets = Open("pickpoint1", "bay");

        Assert.Equal((null, GuidanceKind.None), targets.Next(carHeld: true));
    }

    [Fact]
    public void A_level_without_places_sends_nowhere()
    {
        var targets = Open();

        Assert.Equal((null, GuidanceKind.None), targets.Next(false));
    }
}
