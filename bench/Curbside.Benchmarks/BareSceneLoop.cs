using System.Diagnostics;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Benchmarks;

/// <summary>
/// What a plain raylib program would draw of the view the game just drew: the game's own batches
/// (same meshes, same instanced draws, same flush policy, same window), and nothing of the game's
/// frame (no engine step, culling, shadow or UI). Flat draws each instance in its colour and clears
/// to the horizon; lit draws through a copy of the game's lit shader with its fog, and the sky, in the
/// game's order and with its clear.
/// </summary>
internal sealed unsafe class BareSceneLoop : IDisposable
{
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        flat out vec4 tint;
        void main()
        {
            mat4 m = instanceTransform;
            tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            tint.a -= tint.a > 1.5 ? 2.0 : 0.0;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        flat in vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint; }
        """;

    private readonly SceneRenderer game;
    private readonly LitShader lit = new();
    private readonly SkyPainter sky = new();
    private readonly Stopwatch clock = new();
    private Material flat;

    public BareSceneLoop(SceneRenderer game)
    {
        this.game = game;
        var shader = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("the flat shader did not compile");
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        flat = Raylib.LoadMaterialDefault();
        flat.Shader = shader;
    }

    /// <summary>Vertices of the batches the last game frame drew, which the bare frames draw too.</summary>
    public long Vertices()
    {
        long sum = 0;
        foreach (var b in game.Batches.All)
        {
            sum += (long)b.Key.Mesh.Vertices.Length * b.Count;
        }

        return sum;
    }

    /// <summary>One frame of the game's last view; its time in milliseconds.</summary>
    public double Frame(GameHost host, bool withLight)
    {
        clock.Restart();
        var view = game.LastView;
        var skyMaterial = host.Scenes.Active?.Sky ?? SkyMaterial.Day;
        var h = skyMaterial.Horizon;
        Raylib.BeginDrawing();
        // Cleared as the game's frame is: the lit frame's sky paints every pixel, the flat one has none.
        FrameClear.Clear(withLight ? null : new Color(h.R, h.G, h.B, (byte)255));
        view.Begin();
        var material = flat;
        if (withLight)
        {
            lit.SetScene(view.Eye, host.Rendering.Lights, skyMaterial);
            material = lit.Material;
            if (game.SkyFirst)
            {
                sky.DrawUnder(game.Meshes, view.Eye, view.FarClip, skyMaterial);
            }
        }

        game.DrawPass(material, transparent: false);
        if (withLight && !game.SkyFirst)
        {
            sky.Draw(game.Meshes, view.Eye, view.FarClip, skyMaterial);
        }

        game.DrawPass(material, transparent: true);
        SceneView.End();
        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(flat);
        sky.Dispose();
        lit.Dispose();
    }
}
