using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>Places a building of one style: three drawn parts and one box the car cannot drive through.</summary>
public static class Building
{
    /// <summary>The windows' own object; night lights them from inside.</summary>
    public const string GlassName = "glass";

    public static GameObject Place(GameObject parent, BuildingStyle style, Vector3 position, float yawDegrees, Rgba walls, Rgba glass, Rgba trim, StaticBatch? batch = null)
    {
        var shape = BuildingKit.Shape(style);
        var root = Parts.Group(parent, ObjectName(style), position, yawDegrees);
        root.Add(new BoxCollider { Size = shape.Size, Center = new Vector3(0, shape.Size.Y / 2, 0) });
        if (batch is not null)
        {
            batch.Add(root, shape.Walls, walls);
            batch.Add(root, shape.Glass, glass);
            batch.Add(root, shape.Trim, trim);
            return root;
        }

        root.CreateChild("walls").Add(new MeshRenderer(shape.Walls, walls));
        root.CreateChild(GlassName).Add(new MeshRenderer(shape.Glass, glass) { CastsShadow = false });
        root.CreateChild("trim").Add(new MeshRenderer(shape.Trim, trim) { CastsShadow = false });
        return root;
    }

    /// <summary>The building object's name: its style in lower case.</summary>
    public static string ObjectName(BuildingStyle style) => style switch
    {
        BuildingStyle.Tower => "tower",
        BuildingStyle.Apartments => "apartments",
        BuildingStyle.Shops => "shops",
        BuildingStyle.Townhouse => "townhouse",
        BuildingStyle.Cottage => "cottage",
        BuildingStyle.Mall => "mall",
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };
}
