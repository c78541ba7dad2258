/*
 * Lays a dark quad on the ground under each running, non-kinematic rigid body. Draw first has
 * Rescan refresh the body list if the scene or its component counts changed, then gets each body's
 * footprint, casts a ray down for the ground height and draws the quad there. FootprintOf measures
 * a body once and caches the result until the next rescan, so meshes altered in between keep the
 * old outline. Construction compiles a shader, so it needs a live graphics context.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// A soft dark patch on the ground under each moving body (the car): cheap, and it keeps the car from
/// looking like it floats. Its size comes from the body's meshes, measured once in the body's own frame.
/// </summary>
internal sealed unsafe class BlobShadows : IDisposable
{
    /// <summary>
    /// Ray length, counted from a start 1 m above the body's lowest point, so ground is found down
    /// to 5 m below it.
    /// </summary>
    private const float MaxDropMeters = 6f;
    private const byte Darkness = 175;

    private readonly Shader shader;
    private readonly List<RigidBody> bodies = [];
    private readonly Dictionary<RigidBody, Footprint> footprints = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> scratch = [];
    private Material material;
    private Scene? scannedScene;
    /// <summary>
    /// No count can be -1, so the first Rescan collects even when no scene is open and the null
    /// scenes compare equal.
    /// </summary>
    private int scannedComponents = -1;
    private int scannedKept = -1;

    public BlobShadows()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.BlobVertex, ShaderSources.BlobFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("the shadow shader did not compile");
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)0, (byte)0, (byte)0, Darkness);
    }

    public void Draw(GameHost host, Mesh quad)
    {
        Rescan(host);
        // Patches are tested against depth but write none, so they cannot hide each other or later
        // draws. The loop skips with continue so that the mask is always restored after it.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsRunning || body.IsKinematic)
            {
                continue;
            }

            var print = FootprintOf(body);
            if (print.Size.X <= 0)
            {
                continue;
            }

            var t = body.Transform;
            // Centre is a 2D value, so its Y holds the body's Z.
            var centre = t.TransformPoint(new Vector3(print.Centre.X, print.BottomY, print.Centre.Y));
            var groundY = centre.Y;
            // Starting 1 m up still finds ground the body has sunk into slightly. With no hit, the
            // patch stays at the height of the body's bottom.
            if (host.Physics.Raycast(centre + new Vector3(0, 1f, 0), -Vector3.UnitY, MaxDropMeters, body, out var hit))
            {
                groundY = hit.Point.Y;
            }

            var fwd = t.Forward;
            // Only the heading is kept, so the patch lies flat when the body pitches or rolls.
            // Forward (1, 0, 0) gives a quarter turn, which carries +Z onto +X.
            var yaw = MathF.Atan2(fwd.X, fwd.Z);
            // Row-vector order: scale, turn, then move. A 2 by 4 footprint scales by 2.5 and 4.8,
            // and the 0.03 lift keeps the patch from flickering against the ground.
            var model = Matrix4x4.CreateScale(print.Size.X * 1.25f, 1f, print.Size.Y * 1.2f)
                * Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(centre.X, groundY + 0.03f, centre.Z);
            // System.Numerics keeps translation in the last row, Raylib in the last column.
            Raylib.DrawMesh(quad, material, Matrix4x4.Transpose(model));
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>The bodies of the open scene and the kept objects; looked for again only when the scene changes.</summary>
    private void Rescan(GameHost host)
    {
        var open = host.Scenes.Active;
        var count = open?.Components.Count ?? 0;
        var kept = host.Scenes.KeepAlive.Components.Count;
        if (open == scannedScene && count == scannedComponents && kept == scannedKept)
        {
            return;
        }

        scannedScene = open;
        scannedComponents = count;
        scannedKept = kept;
        bodies.Clear();
        footprints.Clear();
        if (open is not null)
        {
            Collect(open.Components);
        }

        Collect(host.Scenes.KeepAlive.Components);
    }

    private void Collect(IReadOnlyList<Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RigidBody body)
            {
                bodies.Add(body);
            }
        }
    }

    private Footprint FootprintOf(RigidBody body)
    {
        if (footprints.TryGetValue(body, out var known))
        {
            return known;
        }

        scratch.Clear();
        body.GameObject.CollectInChildren(scratch);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var t = body.Transform;
        foreach (var r in scratch)
        {
            var world = r.Transform.WorldMatrix;
            // The three bits of corner choose min or max per axis: 5 (binary 101) takes max X, min
            // Y, max Z. All eight are needed because a rotated mesh can have any corner outermost.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? r.Mesh.BoundsMin.X : r.Mesh.BoundsMax.X,
                    (corner & 2) == 0 ? r.Mesh.BoundsMin.Y : r.Mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? r.Mesh.BoundsMin.Z : r.Mesh.BoundsMax.Z);
                var inBody = t.InverseTransformPoint(Vector3.Transform(local, world));
                min = Vector3.Min(min, inBody);
                max = Vector3.Max(max, inBody);
            }
        }

        // A body without renderers gets a zero size, which is cached too and makes Draw skip it.
        var print = scratch.Count == 0
            ? default
            : new Footprint(new Vector2((min.X + max.X) / 2, (min.Z + max.Z) / 2), new Vector2(max.X - min.X, max.Z - min.Z), min.Y);
        footprints[body] = print;
        return print;
    }

    public void Dispose() => Raylib.UnloadMaterial(material);

    /// <summary>The body's outline on the ground, in its own frame: centre and size in X and Z, and its lowest point.</summary>
    private readonly record struct Footprint(Vector2 Centre, Vector2 Size, float BottomY);
}
