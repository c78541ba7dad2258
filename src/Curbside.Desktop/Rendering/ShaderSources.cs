namespace Curbside.Desktop.Rendering;

/// <summary>Our GLSL 330 shaders: the lit instanced surface, the gradient sky and the soft blob shadow.</summary>
internal static class ShaderSources
{
    public const int MaxSpotLights = 4;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Rotation times inverse scale, without a matrix inverse: divide by each axis' squared length.
            mat3 m = mat3(instanceTransform);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(scale2, vec3(1e-8)));
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int unlit;
        uniform int spotCount;
        uniform vec3 spotPos[4];
        uniform vec3 spotDir[4];
        uniform vec3 spotColor[4];
        uniform float spotCos[4];
        uniform float spotRange[4];
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            vec3 color = base;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                float sun = max(dot(n, -sunDir), 0.0);
                light += sunColor * sun;
                vec3 toEye = normalize(viewPos - fragPosition);
                vec3 halfway = normalize(toEye - sunDir);
                float shine = pow(max(dot(n, halfway), 0.0), 32.0) * 0.25 * step(0.001, sun);
                for (int i = 0; i < spotCount; i++)
                {
                    vec3 toLight = spotPos[i] - fragPosition;
                    float d = length(toLight);
                    vec3 l = toLight / max(d, 1e-4);
                    float cone = smoothstep(spotCos[i], mix(spotCos[i], 1.0, 0.3), dot(-l, spotDir[i]));
                    float reach = clamp(1.0 - d / spotRange[i], 0.0, 1.0);
                    light += spotColor[i] * max(dot(n, l), 0.0) * cone * reach * reach;
                }
                color = base * light + sunColor * shine;
            }
            float dist = length(fragPosition - viewPos);
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            finalColor = vec4(mix(color, fogColor, clamp(fog, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform int night;
        out vec4 finalColor;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        void main()
        {
            vec3 d = normalize(direction);
            vec3 color;
            if (d.y >= 0.0)
            {
                color = mix(horizon, zenith, pow(d.y, 0.55));
                if (night == 1)
                {
                    vec3 cell = floor(d * 180.0);
                    float star = step(0.9975, hash(cell));
                    color += vec3(star) * smoothstep(0.05, 0.3, d.y) * 0.9;
                }
            }
            else
            {
                color = mix(horizon, ground, clamp(pow(-d.y * 4.0, 0.5), 0.0, 1.0));
            }
            finalColor = vec4(color, 1.0);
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
            float a = colDiffuse.a * (1.0 - smoothstep(0.35, 1.0, r));
            finalColor = vec4(colDiffuse.rgb, a);
        }
        """;
}
