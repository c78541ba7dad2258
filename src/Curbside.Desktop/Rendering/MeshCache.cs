using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// GPU copies of our meshes: each <see cref="MeshData"/> is uploaded the first time it is drawn and
/// again only when its version changes (a rippling surface rewrites its vertices).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>A mesh not drawn for this many frames gives its GPU memory back (a scene that was left).</summary>
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<MeshData, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> releaseScratch = [];
    private long frame;

    public int Count => entries.Count;

    public Mesh Get(MeshData data) => Entry(data).Mesh;

    /// <summary>The GPU copy of a mesh with what its instanced draws keep beside it, uploaded or refreshed as needed.</summary>
    public GpuMesh Entry(MeshData data)
    {
        if (entries.TryGetValue(data, out var entry))
        {
            if (entry.Version != data.Version)
            {
                Refresh(entry.Mesh, data);
                entry.Version = data.Version;
            }

            entry.LastUsedFrame = frame;
            return entry;
        }

        entry = new GpuMesh(Upload(data)) { Version = data.Version, LastUsedFrame = frame };
        entries[data] = entry;
        return entry;
    }

    /// <summary>Called once a frame: now and then releases the meshes that nothing draws any more.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % UnusedFramesBeforeRelease != 0)
        {
            return;
        }

        foreach (var (data, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeRelease)
            {
                releaseScratch.Add(data);
            }
        }

        foreach (var data in releaseScratch)
        {
            entries[data].Unload();
            entries.Remove(data);
        }

        releaseScratch.Clear();
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Vertices.Length, data.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        CopyInto(mesh, data);
        for (var i = 0; i < data.Indices.Length; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        // Meshes that ripple get a dynamic buffer so their rewrites stay cheap.
        Raylib.UploadMesh(ref mesh, data.Version > 0);
        return mesh;
    }

    private static void CopyInto(Mesh mesh, MeshData data)
    {
        var v = data.Vertices;
        var n = data.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            mesh.Vertices[(i * 3) + 0] = v[i].X;
            mesh.Vertices[(i * 3) + 1] = v[i].Y;
            mesh.Vertices[(i * 3) + 2] = v[i].Z;
            mesh.Normals[(i * 3) + 0] = n[i].X;
            mesh.Normals[(i * 3) + 1] = n[i].Y;
            mesh.Normals[(i * 3) + 2] = n[i].Z;
        }
    }

    private static void Refresh(Mesh mesh, MeshData data)
    {
        CopyInto(mesh, data);
        var bytes = data.Vertices.Length * 3 * sizeof(float);
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, bytes, 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, bytes, 0);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Unload();
        }

        entries.Clear();
    }
}
