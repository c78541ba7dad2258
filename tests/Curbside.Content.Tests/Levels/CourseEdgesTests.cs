using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;

namespace Curbside.Content.Tests.Levels;

/// <summary>
/// On the street grid the fence stands where the driver sees an edge: the back of the pavement,
/// with striped road blocks across the streets off the course; the kerb before it only scrapes.
/// </summary>
public sealed class CourseEdgesTests
{
    /// <summary>Level 1: north up the avenue x = 0 from z = -150, then east along the street z = 0.</summary>
    private static readonly LevelFile First = LevelLibrary.Get(1);

    private static string? EdgeAt(LevelFile level, float x, float z)
    {
        foreach (var fence in CourseGeometry.OpenFence(level))
        {
            foreach (var (kind, run) in CourseEdges.Runs(level, fence))
            {
                if (run.Contains(new Vector2(x, z)))
                {
                    return kind;
                }
            }
        }

        return null;
    }

    [Theory]
    [InlineData(11.5f, -110f, CourseEdges.BuildingLine)] // the back of the pavement along a block
    [InlineData(-11.5f, -110f, CourseEdges.BuildingLine)]
    [InlineData(11.5f, -75f, CourseEdges.RoadBlock)] // the cross street at z = -75, closed both ways
    [InlineData(-11.5f, -75f, CourseEdges.RoadBlock)]
    [InlineData(0f, 11.5f, CourseEdges.RoadBlock)] // straight on at the corner
    [InlineData(-11.5f, 0f, CourseEdges.RoadBlock)] // the street to the west of the corner
    [InlineData(-11.5f, 11.5f, CourseEdges.BuildingLine)] // the block on the outer corner
    [InlineData(75f, 11.5f, CourseEdges.RoadBlock)] // the avenue x = 75 crossing the second leg
    [InlineData(9f, -110f, null)] // on the pavement: mountable
    [InlineData(6.5f, -110f, null)] // over the kerb
    public void Level_one_is_fenced_where_its_edges_are_seen(float x, float z, string? kind)
    {
        Assert.Equal(kind, EdgeAt(First, x, z));
    }

    [Fact]
    public void The_coast_fences_its_promenade_with_the_sea_wall()
    {
        // Level 13 runs along the promenade (z = 150) from x = -150 to 150.
        Assert.Equal(CourseEdges.SeaWall, EdgeAt(LevelLibrary.Get(13), 40f, 161.5f));
        Assert.Equal(CourseEdges.GardenWall, EdgeAt(LevelLibrary.Get(13), 40f, 138.5f));
    }

    [Fact]
    public void A_car_park_level_is_fenced_by_its_barrier()
    {
        var level = LevelLibrary.Get(21);
        var kinds = CourseGeometry.OpenFence(level).SelectMany(f => CourseEdges.Runs(level, f)).Select(r => r.Kind).Distinct();
        Assert.Equal([CourseEdges.CarParkBarrier], kinds);
    }

    [Theory]
    [InlineData(7.5f, -110f, true)] // along the block
    [InlineData(7.5f, -75f, false)] // across the mouth of the cross street: no kerb there
    [InlineData(-7.5f, 0f, false)]
    public void The_kerb_strip_runs_along_the_pavements_only(float x, float z, bool kerb)
    {
        Assert.Equal(kerb, CourseEdges.Kerbs(First).Any(k => k.Contains(new Vector2(x, z))));
    }

    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= 30; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_fence_volume_stands_where_something_solid_is_seen(int number)
    {
        var plan = CoursePlan.For(LevelLibrary.Get(number));
        var seen = plan.Fence.Where(p => p.Kind == CoursePieceKind.Slab && p.Size.Y >= 0.8f).ToList();
        Assert.All(
            plan.Fence.Where(p => p.Kind == CoursePieceKind.Volume && p.Tag == Game.Level.CourseTags.Boundary),
            volume =>
            {
                var footprint = Footprint(volume);
                foreach (var along in (ReadOnlySpan<float>)[-0.45f, 0f, 0.45f])
                {
                    var at = footprint.Center + (footprint.Forward * footprint.LengthMeters * along);
                    Assert.True(seen.Any(s => Footprint(s).Contains(at, 0.01f)), $"nothing to see at {at}, a {volume.Name} of level {number}");
                }
            });
    }

    private static GroundBox Footprint(CoursePiece piece)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, piece.Rotation);
        return new GroundBox(new Vector2(piece.Position.X, piece.Position.Z), Ground.Heading(new Vector2(forward.X, forward.Z)), piece.Size.Z, piece.Size.X);
    }
}
