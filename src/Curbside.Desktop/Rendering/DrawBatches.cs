using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop.Rendering;

/// <summary>What one instanced draw shares: the mesh, and whether it is see-through (drawn after the rest).</summary>
internal readonly record struct BatchKey(MeshData Mesh, bool Transparent);

/// <summary>The transforms of one frame's instances of a batch, in the layout the GPU wants.</summary>
internal sealed class Batch(BatchKey key)
{
    public BatchKey Key { get; } = key;

    private float[] distances = new float[8];

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

    public int Count { get; private set; }

    /// <summary>The squared distance from the eye to the nearest instance.</summary>
    public float NearestSquared { get; private set; } = float.MaxValue;

    public bool IsTransparent => Key.Transparent;

    /// <summary>
    /// Adds an instance; its colour rides in the transform's unused last column (in our row-vector
    /// form), which the shader reads and puts back to (0, 0, 0, 1).
    /// </summary>
    public void Add(Matrix4x4 world, float distanceSquared, Rgba color, bool unlit)
    {
        world.M14 = color.R / 255f;
        world.M24 = color.G / 255f;
        world.M34 = color.B / 255f;
        world.M44 = (color.A / 255f) + (unlit ? 2f : 0f);
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
            Array.Resize(ref distances, grown.Length);
        }

        // Uploaded as they lie in memory: the GPU's column-major reading of System.Numerics' row-vector
        // form is the matrix the shader multiplies by (and the colour is its last row there).
        distances[Count] = distanceSquared;
        Transforms[Count++] = world;
        NearestSquared = MathF.Min(NearestSquared, distanceSquared);
    }

    /// <summary>Nearest instances first, so the depth test spares the pixels they hide.</summary>
    public void SortNearFirst() => Array.Sort(distances, Transforms, 0, Count);

    public void Clear()
    {
        Count = 0;
        NearestSquared = float.MaxValue;
    }
}

/// <summary>
/// Sorts the frame's visible mesh renderers into batches by mesh (and see-through or not), each
/// instance with its own colour. The batches and their arrays are kept from frame to frame, so a
/// steady frame allocates nothing.
/// </summary>
internal sealed class DrawBatches
{
    private static readonly Comparison<Batch> NearFirst = (a, b) => a.NearestSquared.CompareTo(b.NearestSquared);

    private readonly Dictionary<BatchKey, Batch> byKey = [];
    private readonly Dictionary<MeshData, float> longestEdges = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> all = [];

    /// <summary>Every batch, after <see cref="Gather"/> in drawing order: those with the nearest instance first.</summary>
    public IReadOnlyList<Batch> All => all;

    /// <summary>Instances gathered this frame, and how many renderers the camera could not see.</summary>
    public int Instances { get; private set; }

    public int Culled { get; private set; }

    /// <summary>Of those culled, the fine detail left out for its distance.</summary>
    public int FarDetail { get; private set; }

    /// <summary>Drops every batch: the scene they belonged to is gone.</summary>
    public void Forget()
    {
        byKey.Clear();
        all.Clear();
        longestEdges.Clear();
    }

    /// <summary>
    /// Fine detail (meshes made of triangles no longer than <see cref="FineDetailMetres"/>: window
    /// panes, frames, railings) lying wholly beyond this many metres is not drawn: a few pixels each,
    /// deep in the fog. <see cref="float.MaxValue"/> draws it at any distance.
    /// </summary>
    public float DetailBeyondMetres { get; set; } = DefaultDetailBeyondMetres;

    public const float DefaultDetailBeyondMetres = 250f;

    public const float FineDetailMetres = 2.5f;

    public void Gather(List<MeshRenderer> renderers, in Frustum frustum, Vector3 eye)
    {
        for (var i = 0; i < all.Count; i++)
        {
            all[i].Clear();
        }

        Instances = 0;
        Culled = 0;
        FarDetail = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsRunning || r.Mesh.Indices.Length == 0 || r.Color.A == 0)
            {
                continue;
            }

            var world = r.Transform.WorldMatrix;
            var scale = LargestScale(world);
            Add(r.Mesh, world, scale, r, r.Color.A < 255, frustum, eye);
        }

        // A software rasteriser pays for every shaded pixel: drawing near to far lets the depth test
        // skip most of what is hidden.
        for (var i = 0; i < all.Count; i++)
        {
            all[i].SortNearFirst();
        }

        all.Sort(NearFirst);
    }

    private void Add(MeshData mesh, in Matrix4x4 world, float scale, MeshRenderer r, bool transparent, in Frustum frustum, Vector3 eye)
    {
        var localCentre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var centre = Vector3.Transform(localCentre, world);
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
        if (!frustum.MayContain(centre, radius))
        {
            Culled++;
            return;
        }

        if (DetailBeyondMetres < float.MaxValue && IsFarDetail(mesh, scale, centre, radius, eye))
        {
            Culled++;
            FarDetail++;
            return;
        }

        var key = new BatchKey(mesh, transparent);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            byKey[key] = batch;
            all.Add(batch);
        }

        batch.Add(world, Vector3.DistanceSquared(centre, eye), r.Color, r.Unlit);
        Instances++;
    }

    private bool IsFarDetail(MeshData mesh, float scale, Vector3 centre, float radius, Vector3 eye)
    {
        var reach = DetailBeyondMetres + radius;
        if (Vector3.DistanceSquared(centre, eye) < reach * reach)
        {
            return false;
        }

        if (!longestEdges.TryGetValue(mesh, out var longest))
        {
            longest = LongestEdge(mesh);
            longestEdges[mesh] = longest;
        }

        return longest * scale < FineDetailMetres;
    }

    /// <summary>The longest edge of any of the mesh's triangles, in its own units.</summary>
    public static float LongestEdge(MeshData mesh)
    {
        var v = mesh.Vertices;
        var i = mesh.Indices;
        var longest = 0f;
        for (var t = 0; t + 2 < i.Length; t += 3)
        {
            var (a, b, c) = (v[i[t]], v[i[t + 1]], v[i[t + 2]]);
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }

        return MathF.Sqrt(longest);
    }

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
