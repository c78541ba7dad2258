using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>The lit instanced shader, its uniform locations and the material that carries the colour.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int viewPos;
    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int unlit;
    private readonly int spotCount;
    private readonly int spotPos;
    private readonly int spotDir;
    private readonly int spotColor;
    private readonly int spotCos;
    private readonly int spotRange;
    private readonly Vector3[] spotPositions = new Vector3[ShaderSources.MaxSpotLights];
    private readonly Vector3[] spotDirections = new Vector3[ShaderSources.MaxSpotLights];
    private readonly Vector3[] spotColors = new Vector3[ShaderSources.MaxSpotLights];
    private readonly float[] spotCosines = new float[ShaderSources.MaxSpotLights];
    private readonly float[] spotRanges = new float[ShaderSources.MaxSpotLights];
    private int lastUnlit = -1;
    private Material material;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lit shader did not compile");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        spotCount = Raylib.GetShaderLocation(Shader, "spotCount");
        spotPos = Raylib.GetShaderLocation(Shader, "spotPos");
        spotDir = Raylib.GetShaderLocation(Shader, "spotDir");
        spotColor = Raylib.GetShaderLocation(Shader, "spotColor");
        spotCos = Raylib.GetShaderLocation(Shader, "spotCos");
        spotRange = Raylib.GetShaderLocation(Shader, "spotRange");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material => material;

    /// <summary>Sets the frame's light, ambient and fog from the scene's lights and sky.</summary>
    public void SetScene(Vector3 eye, List<Light> lights, SkyMaterial sky)
    {
        var sunDirection = new Vector3(0.3f, -1f, 0.2f);
        var sun = Vector3.Zero;
        var spots = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsRunning)
            {
                continue;
            }

            var colour = ToVector(light.Color) * light.Intensity;
            if (light.Kind == LightKind.Directional)
            {
                if (sun == Vector3.Zero)
                {
                    sun = colour;
                    sunDirection = light.Transform.Forward;
                }
            }
            else
            {
                spots = AddSpot(spots, eye, light, colour);
            }
        }

        SetVec3(viewPos, eye);
        SetVec3(sunDir, Vector3.Normalize(sunDirection));
        SetVec3(sunColor, sun);
        var ambient = ToVector(sky.Ambient);
        SetVec3(ambientSky, ambient);
        SetVec3(ambientGround, Vector3.Lerp(ambient, ToVector(sky.Ground), 0.35f) * 0.6f);
        SetVec3(fogColor, ToVector(sky.Fog));
        Raylib.SetShaderValue(Shader, fogDensity, sky.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, spotCount, spots, ShaderUniformDataType.Int);
        if (spots > 0)
        {
            Raylib.SetShaderValueV(Shader, spotPos, spotPositions, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(Shader, spotDir, spotDirections, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(Shader, spotColor, spotColors, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(Shader, spotCos, spotCosines, ShaderUniformDataType.Float, spots);
            Raylib.SetShaderValueV(Shader, spotRange, spotRanges, ShaderUniformDataType.Float, spots);
        }

        lastUnlit = -1;
    }

    /// <summary>Readies the material for one batch.</summary>
    public void SetBatch(Rgba color, bool isUnlit)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(color.R, color.G, color.B, color.A);
        var flag = isUnlit ? 1 : 0;
        if (flag != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, unlit, flag, ShaderUniformDataType.Int);
            lastUnlit = flag;
        }
    }

    /// <summary>Keeps the spot lights nearest the eye when there are more than the shader takes.</summary>
    private int AddSpot(int count, Vector3 eye, Light light, Vector3 colour)
    {
        var position = light.Transform.Position;
        var slot = count;
        if (count == ShaderSources.MaxSpotLights)
        {
            slot = -1;
            var farthest = Vector3.DistanceSquared(eye, position);
            for (var i = 0; i < count; i++)
            {
                var d = Vector3.DistanceSquared(eye, spotPositions[i]);
                if (d > farthest)
                {
                    farthest = d;
                    slot = i;
                }
            }

            if (slot < 0)
            {
                return count;
            }
        }

        spotPositions[slot] = position;
        spotDirections[slot] = light.Transform.Forward;
        spotColors[slot] = colour;
        spotCosines[slot] = MathF.Cos(Curbside.Engine.Core.Transform.DegreesToRadians(light.SpotAngleDegrees) * 0.5f);
        spotRanges[slot] = MathF.Max(light.Range, 0.1f);
        return Math.Min(count + 1, ShaderSources.MaxSpotLights);
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        // Unloads the shader with the material's maps.
        Raylib.UnloadMaterial(material);
    }
}
