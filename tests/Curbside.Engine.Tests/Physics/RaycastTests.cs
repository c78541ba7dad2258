/*
 * Casts rays into a small scene and checks which collider is hit, where, and with what normal.
 * Course builds that scene anew for each test: a floor, a trigger volume and two crates placed at
 * different x, so the x of a ray chooses the case. Rays start at y = 10 except in the test that
 * begins inside the floor. Vector3Tolerance compares points and normals where rounding may creep
 * in.
 */
using System.Numerics;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class RaycastTests
{
    // A trigger volume hangs over the floor; a crate rests at x = 5 (top at y = 1), a loose one at x = -5.
    private static PhysicsScene Course() => new(scene =>
    {
        // The top of the floor is at y = 0, so a ray down from y = 10 meets it at distance 10.
        PhysicsScene.Ground(scene);
        PhysicsScene.Box(scene, "volume", new Vector3(0, 3, 0), new Vector3(4, 2, 4), trigger: true);
        var crate = PhysicsScene.Crate(scene, "crate", new Vector3(5, 0.5f, 0));
        // Kinematic bodies are not moved by gravity or contacts, so the crates stay exactly where
        // the distances expect them.
        crate.GetRequired<RigidBody>().IsKinematic = true;
        var loose = PhysicsScene.Crate(scene, "loose", new Vector3(-5, 0.5f, 0)).GetRequired<RigidBody>();
        loose.IsKinematic = true;
        loose.PassesRays = true;
    });

    [Theory]
    [InlineData(0f, false, "ground", 10f)] // straight through the trigger volume
    [InlineData(5f, false, "crate", 9f)]
    [InlineData(5f, true, "ground", 10f)] // the crate's own rays pass it
    [InlineData(-5f, false, "ground", 10f)] // every ray passes a loose body
    public void A_ray_down_hits_the_first_solid_collider(float x, bool ignoreCrate, string expected, float expectedDistance)
    {
        using var s = Course();
        var crate = s.Find("crate").GetRequired<RigidBody>();

        // The direction has length 3 on purpose. The expected distances are still 10 and 9, so
        // distance is measured in world units and not in multiples of the direction.
        var found = s.Physics.Raycast(new Vector3(x, 10, 0), new Vector3(0, -3, 0), 50f, ignoreCrate ? crate : null, out var hit);

        Assert.True(found);
        Assert.Equal(expected, hit.Collider!.GameObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(x, 10 - expectedDistance, 0), hit.Point, new Vector3Tolerance(0.01f));
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Tolerance(0.01f));
    }

    /// <summary>
    /// In the first row the ray goes from y = 10 down to y = 5 and stops above both the trigger
    /// volume and the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)] // too short to reach the floor
    [InlineData(50f, 50f)] // beyond the edge of the floor
    public void A_ray_that_meets_nothing_solid_reports_no_hit(float x, float maxDistance)
    {
        using var s = Course();

        Assert.False(s.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, maxDistance, null, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_solid_hits_it_at_once_facing_back()
    {
        using var s = Course();

        // The start is half a unit below the floor's surface. The hit is at the start itself, with
        // distance 0, and its normal is the reversed unit direction and not that of a face.
        Assert.True(s.Physics.Raycast(new Vector3(0, -0.5f, 0), new Vector3(0, -2, 0), 10f, null, out var hit));
        Assert.Equal("ground", hit.Collider!.GameObject.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector3(0, -0.5f, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_zero_direction_hits_nothing()
    {
        using var s = Course();

        Assert.False(s.Physics.Raycast(new Vector3(0, 10, 0), Vector3.Zero, 50f, null, out _));
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Values within the tolerance count as equal and must share a hash code. No rounding could
    /// promise that for each such pair, so the hash is constant.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
