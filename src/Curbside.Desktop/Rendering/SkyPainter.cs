using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>The sky: a sphere around the eye, coloured from zenith to horizon to ground, with stars at night.</summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    private readonly Shader shader;
    private readonly int zenith;
    private readonly int horizon;
    private readonly int ground;
    private readonly int night;
    private Material material;

    public SkyPainter()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("the sky shader did not compile");
        }

        zenith = Raylib.GetShaderLocation(shader, "zenith");
        horizon = Raylib.GetShaderLocation(shader, "horizon");
        ground = Raylib.GetShaderLocation(shader, "ground");
        night = Raylib.GetShaderLocation(shader, "night");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Draws behind everything: no depth written, no faces culled (we are inside the sphere).</summary>
    public void Draw(Mesh sphere, Vector3 eye, float farClip, SkyMaterial sky)
    {
        Raylib.SetShaderValue(shader, zenith, LitShader.ToVector(sky.Zenith), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, LitShader.ToVector(sky.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, LitShader.ToVector(sky.Fog), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, night, sky.IsNight ? 1 : 0, ShaderUniformDataType.Int);
        var model = Matrix4x4.CreateScale(farClip * 1.6f) * Matrix4x4.CreateTranslation(eye);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadMaterial(material);
}
