using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>A lamp post whose arm reaches out along its forward axis (+Z), over the road.</summary>
public static class StreetLight
{
    public const float LampHeightMeters = 7.4f;

    public const float ArmReachMeters = 1.8f;

    public const string ObjectName = "streetlight";

    private static readonly Lazy<MeshData> Post = new(() => new MeshBuilder()
        .Column(new Vector3(0, 0.3f, 0), 0.34f, 0.6f)
        .Column(new Vector3(0, 3.8f, 0), 0.16f, 7.6f)
        .Box(new Vector3(0, 7.5f, ArmReachMeters / 2), new Vector3(0.12f, 0.12f, ArmReachMeters + 0.1f))
        .Box(new Vector3(0, 7.55f, ArmReachMeters), new Vector3(0.5f, 0.22f, 0.9f))
        .Build("lamp post"));

    private static readonly Lazy<MeshData> Glow = new(() => new MeshBuilder()
        .Box(new Vector3(0, LampHeightMeters, ArmReachMeters), new Vector3(0.4f, 0.08f, 0.75f))
        .Build("lamp glow"));

    public static GameObject Place(GameObject parent, Vector3 position, float yawDegrees, StaticBatch? batch = null)
    {
        var root = Parts.Group(parent, ObjectName, position, yawDegrees);
        // The whole height of the post, so a side camera's view test sees it too, not only a car.
        root.Add(new CapsuleCollider { Radius = 0.2f, Height = 7.6f, Center = new Vector3(0, 3.8f, 0) });
        if (batch is not null)
        {
            batch.Add(root, Post.Value, Palette.Metal);
            batch.Add(root, Glow.Value, Palette.Lamp, unlit: true);
            return root;
        }

        root.CreateChild("post").Add(new MeshRenderer(Post.Value, Palette.Metal));
        root.CreateChild("lamp").Add(new MeshRenderer(Glow.Value, Palette.Lamp) { Unlit = true, CastsShadow = false });
        return root;
    }

    /// <summary>Where a placed lamp's light is, in the world: at the end of its arm.</summary>
    public static Vector3 LampHead(GameObject streetLight) =>
        streetLight.Transform.Position + Vector3.Transform(new Vector3(0, LampHeightMeters, ArmReachMeters), streetLight.Transform.Rotation);
}
