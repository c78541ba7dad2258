using System.Numerics;

namespace Curbside.Content.Levels.Geometry;

/// <summary>
/// A box standing on the ground plane: centre (x, z), heading (radians clockwise from north), its
/// length along the heading and its width across it.
/// </summary>
public readonly record struct GroundBox(Vector2 Center, float HeadingRadians, float LengthMeters, float WidthMeters)
{
    public Vector2 Forward => Ground.Direction(HeadingRadians);

    /// <summary>True when the point lies inside the box's footprint, grown by a margin on every side.</summary>
    public bool Contains(Vector2 point, float marginMeters = 0f)
    {
        var d = point - Center;
        var along = Vector2.Dot(d, Forward);
        var across = Vector2.Dot(d, Ground.RightOf(Forward));
        return MathF.Abs(along) <= (LengthMeters / 2) + marginMeters && MathF.Abs(across) <= (WidthMeters / 2) + marginMeters;
    }

    /// <summary>True when the two footprints overlap (separating axis test on the four edge directions).</summary>
    public bool Overlaps(GroundBox other)
    {
        var d = other.Center - Center;
        foreach (var axis in (ReadOnlySpan<Vector2>)[Forward, Ground.RightOf(Forward), other.Forward, Ground.RightOf(other.Forward)])
        {
            if (MathF.Abs(Vector2.Dot(d, axis)) > Reach(axis) + other.Reach(axis))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Half the footprint's extent along a unit axis.</summary>
    private float Reach(Vector2 axis) =>
        (MathF.Abs(Vector2.Dot(Forward, axis)) * LengthMeters / 2) + (MathF.Abs(Vector2.Dot(Ground.RightOf(Forward), axis)) * WidthMeters / 2);
}

/// <summary>Ground-plane helpers: x east, z north, headings clockwise from north.</summary>
public static class Ground
{
    public static Vector2 Direction(float headingRadians) => new(MathF.Sin(headingRadians), MathF.Cos(headingRadians));

    public static float Heading(Vector2 direction) => MathF.Atan2(direction.X, direction.Y);

    /// <summary>The direction a quarter turn clockwise (to the driver's right).</summary>
    public static Vector2 RightOf(Vector2 forward) => new(forward.Y, -forward.X);

    public static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    public static Vector3 At(Vector2 ground, float y) => new(ground.X, y, ground.Y);

    public static Vector2 Flat(Vector3 world) => new(world.X, world.Z);

    public static Quaternion Facing(float headingRadians) => Quaternion.CreateFromYawPitchRoll(headingRadians, 0, 0);
}
