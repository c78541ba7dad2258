using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The sky: a dome around the eye, coloured from zenith to horizon to ground per vertex (rings packed
/// close at the horizon, where the colour changes fastest), with a field of stars at night.
/// </summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    private const int StarCount = 450;

    private static readonly float[] RingElevationsDegrees = [-90, -40, -15, -6, -2, 0, 1.5f, 3.5f, 6, 10, 15, 22, 31, 42, 55, 70, 90];

    private readonly Shader shader;
    private readonly Shader flat;
    private readonly int zenith;
    private readonly int horizon;
    private readonly int ground;
    private Material material;
    private Material starMaterial;

    public SkyPainter()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        flat = Raylib.LoadShaderFromMemory(ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        if (!Raylib.IsShaderValid(shader) || !Raylib.IsShaderValid(flat))
        {
            throw new InvalidOperationException("the sky shaders did not compile");
        }

        zenith = Raylib.GetShaderLocation(shader, "zenith");
        horizon = Raylib.GetShaderLocation(shader, "horizon");
        ground = Raylib.GetShaderLocation(shader, "ground");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        starMaterial = Raylib.LoadMaterialDefault();
        starMaterial.Shader = flat;
        starMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)235, (byte)240, (byte)255, (byte)255);
    }

    public static MeshData Dome { get; } = BuildDome(40);

    public static MeshData Stars { get; } = BuildStars(StarCount);

    /// <summary>
    /// Draws after the opaque scene, on the far plane with the depth test on, so only the open sky is
    /// shaded; no depth is written and no faces are culled (we are inside the dome).
    /// </summary>
    public void Draw(MeshCache meshes, Vector3 eye, float farClip, SkyMaterial sky)
    {
        Rlgl.DisableDepthMask();
        Paint(meshes, eye, farClip, sky);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws before the scene over every pixel of the view, with no depth test and no blending (the
    /// dome is opaque and closed round the eye); the scene is drawn over it.
    /// </summary>
    public void DrawUnder(MeshCache meshes, Vector3 eye, float farClip, SkyMaterial sky)
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Paint(meshes, eye, farClip, sky);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private void Paint(MeshCache meshes, Vector3 eye, float farClip, SkyMaterial sky)
    {
        Raylib.SetShaderValue(shader, zenith, LitShader.ToVector(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, LitShader.ToVector(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, LitShader.ToVector(sky.Fog), ShaderUniformDataType.Vec3);
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(farClip * 0.5f) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes.Get(Dome), material, model);
        if (sky.IsNight)
        {
            Raylib.DrawMesh(meshes.Get(Stars), starMaterial, model);
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A unit sphere of rings at the listed elevations; its normals point inward.</summary>
    private static MeshData BuildDome(int slices)
    {
        var rings = RingElevationsDegrees.Length;
        var vertices = new Vector3[rings * (slices + 1)];
        for (var r = 0; r < rings; r++)
        {
            var elevation = RingElevationsDegrees[r] * MathF.PI / 180f;
            for (var s = 0; s <= slices; s++)
            {
                var azimuth = s * MathF.Tau / slices;
                vertices[(r * (slices + 1)) + s] = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
            }
        }

        var indices = new List<ushort>();
        for (var r = 0; r < rings - 1; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)((r * (slices + 1)) + s);
                var b = (ushort)(a + slices + 1);
                indices.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
            }
        }

        return new MeshData("sky dome", vertices, [.. vertices.Select(v => -v)], [.. indices]);
    }

    /// <summary>Small triangles scattered over the upper sky, the same every run.</summary>
    private static MeshData BuildStars(int count)
    {
        var random = new Random(2024);
        var vertices = new Vector3[count * 3];
        var indices = new ushort[count * 3];
        for (var i = 0; i < count; i++)
        {
            var elevation = MathF.Asin(0.12f + (random.NextSingle() * 0.88f));
            var azimuth = random.NextSingle() * MathF.Tau;
            var dir = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY));
            var up = Vector3.Cross(side, dir);
            var size = 0.0012f + (random.NextSingle() * 0.0018f);
            vertices[i * 3] = dir + (up * size);
            vertices[(i * 3) + 1] = dir - (side * size) - (up * size);
            vertices[(i * 3) + 2] = dir + (side * size) - (up * size);
            for (var k = 0; k < 3; k++)
            {
                indices[(i * 3) + k] = (ushort)((i * 3) + k);
            }
        }

        return new MeshData("stars", vertices, [.. vertices.Select(v => -v)], indices);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMaterial(starMaterial);
    }
}
