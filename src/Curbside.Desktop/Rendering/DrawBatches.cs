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
    private readonly Dictionary<MeshData, MeshData[]?> pieces = new(ReferenceEqualityComparer.Instance);
    private float cellMetres = MeshChunks.CellMetres;
    private readonly List<Batch> all = [];

    /// <summary>Every batch, after <see cref="Gather"/> in drawing order: those with the nearest instance first.</summary>
    public IReadOnlyList<Batch> All => all;

    /// <summary>Instances gathered this frame, and how many renderers the camera could not see.</summary>
    public int Instances { get; private set; }

    public int Culled { get; private set; }

    /// <summary>The side of the squares large merged meshes are cut into; 0 draws them whole.</summary>
    public float CellMetres
    {
        get => cellMetres;
        set
        {
            if (value != cellMetres)
            {
                cellMetres = value;
                pieces.Clear();
            }
        }
    }

    /// <summary>Drops every batch: the scene they belonged to is gone.</summary>
    public void Forget()
    {
        byKey.Clear();
        all.Clear();
        pieces.Clear();
    }

    public void Gather(List<MeshRenderer> renderers, in Frustum frustum, Vector3 eye)
    {
        for (var i = 0; i < all.Count; i++)
        {
            all[i].Clear();
        }

        Instances = 0;
        Culled = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsRunning || r.Mesh.Indices.Length == 0 || r.Color.A == 0)
            {
                continue;
            }

            var world = r.Transform.WorldMatrix;
            var scale = LargestScale(world);
            var transparent = r.Color.A < 255;
            // See-through meshes stay whole: their triangles blend in the order they were made.
            if (!transparent && PiecesOf(r.Mesh) is { } cut)
            {
                for (var p = 0; p < cut.Length; p++)
                {
                    Add(cut[p], world, scale, r, transparent, frustum, eye);
                }
            }
            else
            {
                Add(r.Mesh, world, scale, r, transparent, frustum, eye);
            }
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

    /// <summary>The squares a large merged mesh is drawn in, or null when it is drawn whole; worked out once a scene.</summary>
    private MeshData[]? PiecesOf(MeshData mesh)
    {
        if (mesh.Version != 0)
        {
            return null;
        }

        if (!pieces.TryGetValue(mesh, out var cut))
        {
            cut = cellMetres > 0 && MeshChunks.WorthCutting(mesh, cellMetres) ? MeshChunks.Split(mesh, cellMetres) : null;
            cut = cut?.Length > 1 ? cut : null;
            pieces[mesh] = cut;
        }

        return cut;
    }

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
