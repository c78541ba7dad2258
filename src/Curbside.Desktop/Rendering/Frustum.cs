using System.Numerics;

namespace Curbside.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, for dropping what the camera cannot see before drawing it.</summary>
internal struct Frustum
{
    private Plane left;
    private Plane right;
    private Plane bottom;
    private Plane top;
    private Plane near;
    private Plane far;

    /// <summary>Planes of a view-projection matrix in System.Numerics' row-vector form, depth 0..1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Make(c4 + c1),
            right = Make(c4 - c1),
            bottom = Make(c4 + c2),
            top = Make(c4 - c2),
            near = Make(c3),
            far = Make(c4 - c3),
        };
    }

    /// <summary>The view volume of a camera at a position looking along a direction.</summary>
    public static Frustum ForCamera(Vector3 position, Vector3 forward, Vector3 up, float fovYRadians, float aspect, float nearClip, float farClip)
    {
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYRadians, aspect, nearClip, farClip);
        return FromViewProjection(view * projection);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool MayContain(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(near, centre, radius)
        && Inside(far, centre, radius) && Inside(bottom, centre, radius) && Inside(top, centre, radius);

    private static bool Inside(in Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D >= -radius;

    private static Plane Make(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length);
    }
}
