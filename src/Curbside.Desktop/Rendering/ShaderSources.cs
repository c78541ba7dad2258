namespace Curbside.Desktop.Rendering;

/// <summary>Our GLSL 330 shaders: the lit instanced surface, the gradient sky and the soft blob shadow.</summary>
internal static class ShaderSources
{
    public const int MaxSpotLights = 4;

    /// <summary>
    /// Where every instanced shader of ours takes its transform (four locations, one a column): above
    /// the slots raylib gives a mesh's own attributes (0 to 7), which the linker would otherwise
    /// hand out, so an instance buffer is never tied over a mesh's normals.
    /// </summary>
    public const int InstanceTransformLocation = 10;

    /// <summary>
    /// The lit surface. Each instance brings its colour in the unused bottom row of its transform (rgb,
    /// then alpha plus 2 for unlit), so one draw serves a mesh in every colour. Sun and sky light change
    /// little across our flat faces, so they are worked out per vertex: per-pixel work is what costs on
    /// a software rasteriser. Fog reads the depth the rasteriser already has. With SPOTS defined (at
    /// night) the spot lights are added per pixel, since they make pools of light on large faces.
    /// </summary>
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #ifdef SPOTS
        flat out vec4 baseColor;
        out vec3 vertexLight;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #else
        out vec4 litColor;
        #endif
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            bool unlit = tint.a > 1.5;
            tint.a -= unlit ? 2.0 : 0.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // The plain rotation-and-scale of the normal: right for the axis-aligned faces of our scaled
            // boxes and for unscaled meshes, a little off only on slopes under uneven scale, and the
            // vertex stage is where a software rasteriser spends on large merged meshes.
            vec3 n = normalize(mat3(m) * vertexNormal);
            vec3 light = unlit ? vec3(1.0) : mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            #ifdef SPOTS
            baseColor = tint;
            vertexLight = light;
            fragNormal = unlit ? vec3(0.0) : n;
            fragPosition = world.xyz;
            #else
            litColor = vec4(tint.rgb * light, tint.a);
            #endif
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #ifdef SPOTS
        flat in vec4 baseColor;
        in vec3 vertexLight;
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform int spotCount;
        uniform vec3 spotPos[4];
        uniform vec3 spotDir[4];
        uniform vec3 spotColor[4];
        uniform float spotCos[4];
        uniform float spotRange[4];
        #else
        in vec4 litColor;
        #endif
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            #ifdef SPOTS
            vec3 light = vertexLight;
            for (int i = 0; i < spotCount; i++)
            {
                vec3 toLight = spotPos[i] - fragPosition;
                float d = length(toLight);
                vec3 l = toLight / max(d, 1e-4);
                float cone = smoothstep(spotCos[i], mix(spotCos[i], 1.0, 0.3), dot(-l, spotDir[i]));
                float reach = clamp(1.0 - d / spotRange[i], 0.0, 1.0);
                light += spotColor[i] * max(dot(fragNormal, l), 0.0) * cone * reach * reach;
            }
            vec4 color = vec4(baseColor.rgb * light, baseColor.a);
            #else
            vec4 color = litColor;
            #endif
            float fogAmount = fogDensity / gl_FragCoord.w;
            // Squared exponential fog, exp2 being the rasteriser's cheaper exponential.
            finalColor = vec4(mix(color.rgb, fogColor, 1.0 - exp2(-1.442695 * fogAmount * fogAmount)), color.a);
        }
        """;

    public static string Variant(string source, bool spots) => "#version 330\n" + (spots ? "#define SPOTS\n" : "") + source;

    /// <summary>The sky's colours come with the sphere's vertices, so the pass costs no more than a fill.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        out vec3 skyColor;
        void main()
        {
            float h = normalize(vertexPosition).y;
            skyColor = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.55)) : mix(horizon, ground, clamp(sqrt(-h * 4.0), 0.0, 1.0));
            // On the far plane: drawn after the scene, the sky fills only the pixels nothing else covered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    public const string BlobVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 local;
        void main()
        {
            local = vertexPosition.xz * 2.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BlobFragment = """
        #version 330
        in vec2 local;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float r = length(local);
            float a = colDiffuse.a * (1.0 - smoothstep(0.55, 1.0, r));
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;
}
