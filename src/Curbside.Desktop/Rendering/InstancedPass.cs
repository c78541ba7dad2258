using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Instanced draws of many meshes through one shader and one view, for a whole pass. Raylib's own
/// instanced draw sets every uniform and texture again and makes and deletes a buffer of transforms
/// on each call, which costs more than drawing a small mesh; here the shader and its matrix are set
/// once a pass and each mesh keeps its instance buffer, so a draw is a copy of transforms and a call.
/// </summary>
internal static unsafe class InstancedPass
{
    private const int GlFloat = 0x1406;
    private const int BytesPerTransform = 64;

    /// <summary>Starts a pass with the material's shader and the current 3D view.</summary>
    public static void Begin(Material material)
    {
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, Rlgl.GetMatrixProjection()));
    }

    /// <summary>Draws <paramref name="count"/> instances of the mesh, their transforms as <see cref="Batch"/> keeps them.</summary>
    public static void Draw(Material material, GpuMesh mesh, Matrix4x4[] transforms, int count)
    {
        var location = material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (location != ShaderSources.InstanceTransformLocation)
        {
            throw new InvalidOperationException($"an instanced shader takes its transform at location {location}, not {ShaderSources.InstanceTransformLocation}");
        }

        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        if (count == 1)
        {
            DrawOne(mesh, transforms[0], location);
            return;
        }

        fixed (Matrix4x4* data = transforms)
        {
            if (mesh.InstanceBuffer == 0 || mesh.InstanceCapacity < count || mesh.InstanceLocation != location)
            {
                Tie(mesh, Math.Max(count, mesh.InstanceCapacity), location);
            }
            else
            {
                Rlgl.EnableVertexBuffer(mesh.InstanceBuffer);
            }

            Rlgl.UpdateVertexBuffer(mesh.InstanceBuffer, data, count * BytesPerTransform, 0);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.Mesh.TriangleCount * 3, null, count);
    }

    /// <summary>
    /// A lone instance (a piece of merged scenery) needs no buffer: its transform goes in as the
    /// attribute's constant value, and the draw is a plain one.
    /// </summary>
    private static void DrawOne(GpuMesh mesh, in Matrix4x4 transform, int location)
    {
        if (mesh.InstanceLocation >= 0)
        {
            for (var column = 0; column < 4; column++)
            {
                Rlgl.DisableVertexAttribute((uint)(mesh.InstanceLocation + column));
            }

            mesh.InstanceLocation = -1;
        }

        var t = transform;
        var columns = (float*)&t;
        for (var column = 0; column < 4; column++)
        {
            Rlgl.SetVertexAttributeDefault(location + column, columns + (column * 4), (int)ShaderAttributeDataType.Vec4, 4);
        }

        Rlgl.DrawVertexArrayElements(0, mesh.Mesh.TriangleCount * 3, null);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>(Re)makes the instance buffer with room for <paramref name="capacity"/> and ties it to the shader's transform attribute.</summary>
    private static void Tie(GpuMesh mesh, int capacity, int location)
    {
        if (mesh.InstanceCapacity < capacity)
        {
            if (mesh.InstanceBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(mesh.InstanceBuffer);
            }

            capacity = (int)Math.Max(8, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)capacity));
            mesh.InstanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * BytesPerTransform, true);
            mesh.InstanceCapacity = capacity;
        }
        else
        {
            Rlgl.EnableVertexBuffer(mesh.InstanceBuffer);
        }

        // A mat4 attribute takes four locations, one column each, advanced once per instance.
        for (var column = 0; column < 4; column++)
        {
            var at = (uint)(location + column);
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, GlFloat, false, BytesPerTransform, column * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }

        mesh.InstanceLocation = location;
    }
}
