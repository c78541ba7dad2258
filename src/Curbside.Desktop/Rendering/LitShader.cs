/*
 * Prepares the shader, material and uniforms for lit instanced drawing. SetScene is to run before
 * a frame's draws: it reduces the lights to one sun and a limited set of spots, chooses the build,
 * points the material at it and uploads the values. Spots gather in parallel arrays through
 * AddSpot, which evicts the farthest once they are full. Callers should read Material after
 * SetScene, since it is handed out as a struct copy.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// The lit instanced shader in its two builds, without and with spot lights; the frame uses the first
/// unless a spot light shines. Holds the uniform locations and the material the draws go through.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Program plain = new(spots: false);
    private readonly Program withSpots = new(spots: true);
    /// <summary>
    /// The five spot arrays run in parallel: one index describes one light. Entries past the
    /// frame's count are leftovers and are not uploaded.
    /// </summary>
    private readonly Vector3[] spotPositions = new Vector3[ShaderSources.MaxSpotLights];
    private readonly Vector3[] spotDirections = new Vector3[ShaderSources.MaxSpotLights];
    private readonly Vector3[] spotColors = new Vector3[ShaderSources.MaxSpotLights];
    private readonly float[] spotCosines = new float[ShaderSources.MaxSpotLights];
    private readonly float[] spotRanges = new float[ShaderSources.MaxSpotLights];
    /// <summary>
    /// SetVec3 writes to this build, so it must be chosen before any uniform is set.
    /// </summary>
    private Program current;
    private Material material;

    public LitShader()
    {
        current = plain;
        material = Raylib.LoadMaterialDefault();
        material.Shader = plain.Shader;
    }

    public Material Material => material;

    /// <summary>Picks the build and sets the frame's light, ambient and fog from the scene's lights and sky.</summary>
    public void SetScene(Vector3 eye, List<Light> lights, SkyMaterial sky)
    {
        // Used when no directional light runs: the sun's colour is then zero, but the direction
        // must still have a length to normalize.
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
                // The first directional light with a non-black colour becomes the sun. A black one
                // leaves sun at zero, so a later one can still take its place.
                if (sun == Vector3.Zero)
                {
                    sun = colour;
                    sunDirection = light.Transform.Forward;
                }
            }
            else
            {
                // Every kind other than directional is handled as a spot.
                spots = AddSpot(spots, eye, light, colour);
            }
        }

        // Uniform values belong to one program, so after the choice everything below is uploaded
        // again to the chosen build.
        current = spots > 0 ? withSpots : plain;
        material.Shader = current.Shader;
        var shader = current.Shader;
        SetVec3(current.SunDir, Vector3.Normalize(sunDirection));
        SetVec3(current.SunColor, sun);
        var ambient = ToVector(sky.Ambient);
        SetVec3(current.AmbientSky, ambient);
        // Ground ambient moves 35% of the way from the sky ambient to the ground colour, then dims
        // to 60%: 0.5 and 0.3 give 0.43, then 0.258.
        SetVec3(current.AmbientGround, Vector3.Lerp(ambient, ToVector(sky.Ground), 0.35f) * 0.6f);
        SetVec3(current.FogColor, ToVector(sky.Fog));
        Raylib.SetShaderValue(shader, current.FogDensity, sky.FogDensity, ShaderUniformDataType.Float);
        if (spots > 0)
        {
            Raylib.SetShaderValue(shader, current.SpotCount, spots, ShaderUniformDataType.Int);
            Raylib.SetShaderValueV(shader, current.SpotPos, spotPositions, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(shader, current.SpotDir, spotDirections, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(shader, current.SpotColor, spotColors, ShaderUniformDataType.Vec3, spots);
            Raylib.SetShaderValueV(shader, current.SpotCos, spotCosines, ShaderUniformDataType.Float, spots);
            Raylib.SetShaderValueV(shader, current.SpotRange, spotRanges, ShaderUniformDataType.Float, spots);
        }

    }

    /// <summary>Keeps the spot lights nearest the eye when there are more than the shader takes.</summary>
    private int AddSpot(int count, Vector3 eye, Light light, Vector3 colour)
    {
        var position = light.Transform.Position;
        var slot = count;
        // With the arrays full, the search starts from the new light's own distance, so only a
        // strictly farther light can be replaced. If the kept squared distances were 4, 100 and
        // 49, a newcomer at 64 would take the slot of 100, while one at 120 would be dropped.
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
        // The angle is the full cone, so the cosine is of its half: 60 degrees stores cos 30,
        // about 0.866.
        spotCosines[slot] = MathF.Cos(Curbside.Engine.Core.Transform.DegreesToRadians(light.SpotAngleDegrees) * 0.5f);
        // A zero or negative range becomes 0.1, so the shader always receives a positive one.
        spotRanges[slot] = MathF.Max(light.Range, 0.1f);
        // After a replacement the count is already at the limit, and Min holds it there.
        return Math.Min(count + 1, ShaderSources.MaxSpotLights);
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(current.Shader, location, value, ShaderUniformDataType.Vec3);

    public static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        // The material may hold either build after SetScene. Putting the plain one back means each
        // shader is unloaded exactly once; otherwise the spot build could be freed twice and the
        // plain one left behind.
        material.Shader = plain.Shader;
        // Unloads the plain shader with the material's maps.
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(withSpots.Shader);
    }

    /// <summary>One compiled build and where its uniforms are.</summary>
    private sealed class Program
    {
        /// <summary>
        /// Compiles one build and looks up its locations, which can differ between builds, so each
        /// keeps its own set. Throws if the shader is not valid.
        /// </summary>
        public Program(bool spots)
        {
            Shader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.LitVertex, spots), ShaderSources.Variant(ShaderSources.LitFragment, spots));
            if (!Raylib.IsShaderValid(Shader))
            {
                throw new InvalidOperationException("the lit shader did not compile");
            }

            // Raylib's model matrix slot holds the instance attribute's location here.
            // InstancedPass.Draw reads it from there and throws unless it equals
            // ShaderSources.InstanceTransformLocation.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            // Raylib gives -1 for a uniform the build lacks. SetScene uses the spot locations only
            // when the spot build is current.
            SpotCount = Raylib.GetShaderLocation(Shader, "spotCount");
            SpotPos = Raylib.GetShaderLocation(Shader, "spotPos");
            SpotDir = Raylib.GetShaderLocation(Shader, "spotDir");
            SpotColor = Raylib.GetShaderLocation(Shader, "spotColor");
            SpotCos = Raylib.GetShaderLocation(Shader, "spotCos");
            SpotRange = Raylib.GetShaderLocation(Shader, "spotRange");
        }

        public Shader Shader { get; }

        public int SunDir { get; }

        public int SunColor { get; }

        public int AmbientSky { get; }

        public int AmbientGround { get; }

        public int FogColor { get; }

        public int FogDensity { get; }

        public int SpotCount { get; }

        public int SpotPos { get; }

        public int SpotDir { get; }

        public int SpotColor { get; }

        public int SpotCos { get; }

        public int SpotRange { get; }
    }
}
