/*
 * Places trees as a root object with a capsule collider, and draws trunk and crown either as two
 * child renderers or through a StaticBatch. The four meshes are built on first use and then
 * shared, so size, turn and place come from the root's transform alone. With a batch the caller
 * must still call Emit, and the merged drawing casts no shadow.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>A broad-leaved street tree and a palm, each a trunk and a crown shared by every copy.</summary>
public static class Trees
{
    private static readonly Lazy<MeshData> LeafyTrunk = new(() =>
        new MeshBuilder().Column(new Vector3(0, 1.6f, 0), 0.35f, 3.2f).Build("tree trunk"));

    private static readonly Lazy<MeshData> LeafyCrown = new(() => new MeshBuilder()
        .Add(LowPoly.Ball, MeshBuilder.Placement(new Vector3(0, 4.3f, 0), new Vector3(3.6f, 3.2f, 3.6f), 0))
        .Add(LowPoly.Ball, MeshBuilder.Placement(new Vector3(0.9f, 5.4f, 0.4f), new Vector3(2.4f, 2.2f, 2.4f), 20))
        .Add(LowPoly.Ball, MeshBuilder.Placement(new Vector3(-0.8f, 5.2f, -0.5f), new Vector3(2.2f, 2f, 2.2f), 40))
        .Build("tree crown"));

    private static readonly Lazy<MeshData> PalmTrunk = new(BuildPalmTrunk);

    private static readonly Lazy<MeshData> PalmFronds = new(BuildPalmFronds);

    /// <summary>A street tree; with a batch, its drawing joins the batch and only its collider stays an object.</summary>
    public static GameObject Leafy(GameObject parent, Vector3 position, float scale = 1f, bool light = false, StaticBatch? batch = null)
    {
        // The turn comes from the position, so trees vary yet stand the same on each build: X = 25
        // gives 925 % 360 = 205 degrees. A shared batch relies on this, because Emit throws when
        // the rotations differ from the first build.
        var root = Parts.Group(parent, "tree", position, position.X * 37 % 360);
        root.Transform.LocalScale = new Vector3(scale);
        root.Add(new CapsuleCollider { Radius = 0.3f, Height = 3f, Center = new Vector3(0, 1.5f, 0) });
        var crown = light ? Palette.LeafLight : Palette.Leaf;
        if (batch is not null)
        {
            batch.Add(root, LeafyTrunk.Value, Palette.Bark);
            batch.Add(root, LeafyCrown.Value, crown);
            return root;
        }

        root.CreateChild("trunk").Add(new MeshRenderer(LeafyTrunk.Value, Palette.Bark));
        root.CreateChild("crown").Add(new MeshRenderer(LeafyCrown.Value, crown));
        return root;
    }

    public static GameObject Palm(GameObject parent, Vector3 position, float yawDegrees, float scale = 1f, StaticBatch? batch = null)
    {
        var root = Parts.Group(parent, "palm", position, yawDegrees);
        // Must be set before the batch calls below: Add reads the scale and the world matrix at
        // once, so a later change would not reach the merged mesh.
        root.Transform.LocalScale = new Vector3(scale);
        root.Add(new CapsuleCollider { Radius = 0.25f, Height = 3f, Center = new Vector3(0, 1.5f, 0) });
        if (batch is not null)
        {
            batch.Add(root, PalmTrunk.Value, Palette.Bark);
            batch.Add(root, PalmFronds.Value, Palette.PalmLeaf);
            return root;
        }

        root.CreateChild("trunk").Add(new MeshRenderer(PalmTrunk.Value, Palette.Bark));
        root.CreateChild("fronds").Add(new MeshRenderer(PalmFronds.Value, Palette.PalmLeaf) { CastsShadow = false });
        return root;
    }

    /// <summary>Slightly leaning stacked rings, thinner toward the top.</summary>
    private static MeshData BuildPalmTrunk()
    {
        var b = new MeshBuilder();
        const int rings = 4;
        for (var i = 0; i < rings; i++)
        {
            var t = i / (float)rings;
            // The lean grows with the square of the height, giving 0, 0.06, 0.23 and 0.51 for the
            // four rings, so the trunk curves instead of tilting.
            var lean = 0.9f * t * t;
            // Rings are 1.9 tall but only 1.8 apart, and the 0.1 overlap keeps the joints closed.
            b.Column(new Vector3(lean, 0.9f + (i * 1.8f), 0), 0.42f - (0.14f * t), 1.9f);
        }

        return b.Build("palm trunk");
    }

    private static MeshData BuildPalmFronds()
    {
        var b = new MeshBuilder();
        var top = new Vector3(0.9f, 7.4f, 0);
        const int fronds = 7;
        for (var i = 0; i < fronds; i++)
        {
            var yaw = MathF.Tau * i / fronds;
            var dir = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw));
            var droop = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), 0.45f);
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw);
            // The right-hand rotation applies first: facing turns the box's long X side toward
            // dir, then droop tips its outer end down by 0.45 radians, about 26 degrees. With the
            // centre 1.6 out and 0.5 down, the inner ends meet close to the trunk's axis, where
            // the ball below covers them.
            b.Box(top + (dir * 1.6f) - new Vector3(0, 0.5f, 0), new Vector3(3.4f, 0.08f, 0.9f), droop * facing);
        }

        b.Add(LowPoly.Ball, MeshBuilder.Placement(top, new Vector3(0.7f, 0.6f, 0.7f), 0));
        return b.Build("palm fronds");
    }
}
