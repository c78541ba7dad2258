using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>A mesh on the GPU, and the buffer of instance transforms its instanced draws fill.</summary>
internal sealed class GpuMesh(Mesh mesh)
{
    public Mesh Mesh { get; } = mesh;

    public int Version { get; set; }

    public long LastUsedFrame { get; set; }

    /// <summary>The instance buffer, tied into the mesh's vertex array at <see cref="InstanceLocation"/>; 0 until the first instanced draw.</summary>
    public uint InstanceBuffer { get; set; }

    /// <summary>How many transforms the instance buffer holds.</summary>
    public int InstanceCapacity { get; set; }

    public int InstanceLocation { get; set; } = -1;

    public void Unload()
    {
        if (InstanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(InstanceBuffer);
            InstanceBuffer = 0;
        }

        Raylib.UnloadMesh(Mesh);
    }
}
