using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>The bits of transform arithmetic the physics space needs.</summary>
internal static class PoseMath
{
    /// <summary>The size of the object's axes in the world (its scale with all parents').</summary>
    public static Vector3 WorldScale(Transform t)
    {
        var m = t.WorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    /// <summary>
    /// The sum of the transform versions from an object up to, but not including, an ancestor: it
    /// changes when the object moves relative to that ancestor.
    /// </summary>
    public static int VersionBelow(GameObject obj, GameObject ancestor)
    {
        var v = 0;
        for (var o = obj; o != null && o != ancestor; o = o.Parent)
        {
            v += o.Transform.Version;
        }

        return v;
    }

    /// <summary>Where a collider's centre sits in the frame of the body it belongs to, with its turn.</summary>
    public static (Vector3 Position, Quaternion Rotation) InBodyFrame(Collider c, RigidBody body)
    {
        var bodyRotation = body.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        var centre = c.Transform.TransformPoint(c.Center);
        var position = Vector3.Transform(centre - body.Transform.Position, inverse) - body.CenterOffsetInBody;
        var rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
        return (position, rotation);
    }
}
