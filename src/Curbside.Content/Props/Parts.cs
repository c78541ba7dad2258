using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>Builder shorthands: a child object with a mesh, placed, scaled and painted in one call.</summary>
public static class Parts
{
    public static GameObject Mesh(GameObject parent, string name, MeshData mesh, Rgba color, Vector3 position, Vector3 scale, float yawDegrees = 0)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (yawDegrees != 0)
        {
            obj.Transform.LocalEulerDegrees = new Vector3(0, yawDegrees, 0);
        }

        obj.Add(new MeshRenderer(mesh, color));
        return obj;
    }

    /// <summary>A drawn box of full size <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Rgba color, Vector3 position, Vector3 size, float yawDegrees = 0) =>
        Mesh(parent, name, Primitives.Cube, color, position, size, yawDegrees);

    /// <summary>A drawn box that also blocks the car.</summary>
    public static GameObject SolidBox(GameObject parent, string name, Rgba color, Vector3 position, Vector3 size, float yawDegrees = 0)
    {
        var obj = Box(parent, name, color, position, size, yawDegrees);
        obj.Add(new BoxCollider());
        return obj;
    }

    /// <summary>An invisible static box the car stands on or bumps into (scaled unit box).</summary>
    public static GameObject Blocker(GameObject parent, string name, Vector3 position, Vector3 size, float yawDegrees = 0)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (yawDegrees != 0)
        {
            obj.Transform.LocalEulerDegrees = new Vector3(0, yawDegrees, 0);
        }

        obj.Add(new BoxCollider());
        return obj;
    }

    /// <summary>An empty object to hang parts on.</summary>
    public static GameObject Group(GameObject parent, string name, Vector3 position, float yawDegrees = 0)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        if (yawDegrees != 0)
        {
            obj.Transform.LocalEulerDegrees = new Vector3(0, yawDegrees, 0);
        }

        return obj;
    }

    /// <summary>Draws a merged mesh at the parent's origin.</summary>
    public static GameObject Merged(GameObject parent, string name, MeshData mesh, Rgba color, bool unlit = false)
    {
        var obj = parent.CreateChild(name);
        obj.Add(new MeshRenderer(mesh, color) { Unlit = unlit, CastsShadow = false });
        return obj;
    }
}
