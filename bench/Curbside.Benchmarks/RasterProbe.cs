using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Benchmarks;

/// <summary>
/// Where the rasteriser's time goes in the view the game just drew: the bare lit frame of that view
/// (as the game draws it) with one stage of the pipeline cut off or changed at a time (the vertex
/// stage alone, everything up to triangle set-up, blending in the opaque pass, a trivial fragment
/// shader, the clear and present alone), timed in alternation; and the fragments rasterised and shaded
/// a pixel, by batch and by instance. Diagnostic only: most of these do not draw the game's picture.
/// </summary>
internal sealed unsafe partial class RasterProbe : IDisposable
{
    private const uint GlRasterizerDiscard = 0x8C89;

    private const string PlainFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.5, 0.5, 0.5, 1.0); }
        """;

    private const string CountFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0 / 255.0, 0.0, 0.0, 1.0); }
        """;

    private readonly SceneRenderer game;
    private readonly LitShader lit = new();
    private readonly SkyPainter sky = new();
    private readonly Stopwatch clock = new();
    private Material plain;
    private Material noFog;
    private Material foldedFog;
    private Material depthFog;
    private Material counter;

    public RasterProbe(SceneRenderer game)
    {
        this.game = game;
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.LitVertex, false), PlainFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        plain = Raylib.LoadMaterialDefault();
        plain.Shader = shader;
        noFog = Make(ShaderSources.Variant(ShaderSources.LitVertex, false), NoFogFragment);
        foldedFog = Make(ShaderSources.Variant(ShaderSources.LitVertex, false), FoldedFogFragment);
        var depthVertex = ShaderSources.Variant(ShaderSources.LitVertex, false)
            .Replace("out vec4 litColor;", "out vec4 litColor;\nout float fogDepth;\nuniform float fogDensity;")
            .Replace("gl_Position = mvp * world;", "gl_Position = mvp * world;\n    fogDepth = fogDensity * gl_Position.w;");
        depthFog = Make(depthVertex, DepthVaryingFragment);
        var count = Raylib.LoadShaderFromMemory(ShaderSources.Variant(ShaderSources.LitVertex, false), CountFragment);
        count.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(count, "instanceTransform");
        counter = Raylib.LoadMaterialDefault();
        counter.Shader = count;
    }

    public static readonly string[] Stages =
    [
        "as the game (sky first, unblended)", "opaque pass blended", "plain fragment shader", "no sky",
        "1 x 1 scissor (to set-up)", "rasteriser discard (vertex stage)", "depth-stencil clear and present",
        "colour clear too, and present", "lit without fog", "lit, fog from a depth varying", "lit, fog constant folded",
    ];

    private const string NoFogFragment = """
        #version 330
        in vec4 litColor;
        out vec4 finalColor;
        void main() { finalColor = litColor; }
        """;

    private const string FoldedFogFragment = """
        #version 330
        in vec4 litColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float w = 1.0 / gl_FragCoord.w;
            float e = exp2(fogDensity * w * w);
            finalColor = vec4(fogColor + (litColor.rgb - fogColor) * e, litColor.a);
        }
        """;

    private const string DepthVaryingFragment = """
        #version 330
        in vec4 litColor;
        in float fogDepth;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float e = exp2(-(fogDepth * fogDepth));
            finalColor = vec4(fogColor + (litColor.rgb - fogColor) * e, litColor.a);
        }
        """;

    /// <summary>One frame of the given stage; its time in milliseconds.</summary>
    public double Frame(GameHost host, int stage)
    {
        clock.Restart();
        var view = game.LastView;
        var skyMaterial = host.Scenes.Active?.Sky ?? SkyMaterial.Day;
        Raylib.BeginDrawing();
        FrameClear.Clear(stage == 7 ? Color.Black : null);
        if (stage is < 6 or >= 8)
        {
            view.Begin();
            lit.SetScene(view.Eye, host.Rendering.Lights, skyMaterial);
            if (stage == 4)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(0, 0, 1, 1);
            }

            if (stage == 5)
            {
                GlEnable(GlRasterizerDiscard);
            }

            if (stage != 3)
            {
                sky.DrawUnder(game.Meshes, view.Eye, view.FarClip, skyMaterial);
            }

            game.OpaqueUnblended = stage != 1;
            var material = stage switch { 2 => plain, 8 => noFog, 9 => depthFog, 10 => foldedFog, _ => lit.Material };
            if (stage is 9 or 10)
            {
                var fog = LitShader.ToVector(skyMaterial.Fog);
                Raylib.SetShaderValue(material.Shader, Raylib.GetShaderLocation(material.Shader, "fogColor"), fog, ShaderUniformDataType.Vec3);
                var density = stage == 10 ? -1.442695f * skyMaterial.FogDensity * skyMaterial.FogDensity : skyMaterial.FogDensity * 1.2011224f;
                Raylib.SetShaderValue(material.Shader, Raylib.GetShaderLocation(material.Shader, "fogDensity"), density, ShaderUniformDataType.Float);
            }

            game.DrawPass(material, transparent: false);
            game.DrawPass(material, transparent: true);
            game.OpaqueUnblended = true;
            Rlgl.DrawRenderBatchActive();
            GlDisable(GlRasterizerDiscard);
            Rlgl.DisableScissorTest();
            SceneView.End();
        }

        Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Times each stage in turn after each of 120 game frames (<paramref name="gameFrame"/>), then prints
    /// the stages, the fragments a pixel and, as <paramref name="detail"/> asks, those by batch
    /// ("batches"), by instance of one mesh ("instances=MESH") or the vertices outside the view ("vertices").
    /// </summary>
    public void Report(GameHost host, string what, string detail, Action gameFrame)
    {
        var times = Stages.Select(_ => new List<double>()).ToArray();
        var cpu = Stages.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < 120; round++)
        {
            gameFrame();
            for (var j = 0; j < Stages.Length; j++)
            {
                var k = (j + round) % Stages.Length;
                var all0 = DesktopBenchSupport.ProcessCpuMs();
                times[k].Add(Frame(host, k));
                cpu[k].Add(DesktopBenchSupport.ProcessCpuMs() - all0);
            }
        }

        var (shaded, rasterised, pixels) = Overdraw();
        var triangles = game.Batches.All.Sum(b => (long)b.Key.Mesh.Indices.Length / 3 * b.Count);
        Console.WriteLine($"{what}: fragments a pixel {shaded / (double)pixels:0.00} shaded (depth test passed), {rasterised / (double)pixels:0.00} rasterised; " +
            $"{triangles} triangles; load average {DesktopBenchSupport.LoadAverage()}");
        if (detail.StartsWith("instances=", StringComparison.Ordinal))
        {
            PrintInstances(detail["instances=".Length..], pixels);
        }
        else if (detail == "vertices")
        {
            PrintVertices();
        }
        else if (detail == "batches")
        {
            PrintBatches(pixels);
        }

        for (var k = 0; k < Stages.Length; k++)
        {
            Console.WriteLine($"  {Stages[k],-38} {DesktopBenchSupport.Median(times[k]),7:0.00} ms, CPU all threads {DesktopBenchSupport.Median(cpu[k]),7:0.00} ms");
        }
    }

    private void PrintInstances(string meshName, long pixels)
    {
        var batch = game.Batches.All.First(b => b.Key.Mesh.Name == meshName && b.Count > 0);
        foreach (var (t, r) in OverdrawByInstance(batch).OrderByDescending(x => x.Rasterised).Take(40))
        {
            var size = new Vector3(new Vector3(t.M11, t.M12, t.M13).Length(), new Vector3(t.M21, t.M22, t.M23).Length(), new Vector3(t.M31, t.M32, t.M33).Length());
            Console.WriteLine($"    at ({t.M41:0}, {t.M42:0.00}, {t.M43:0}) size {size.X:0.0} x {size.Y:0.00} x {size.Z:0.0} colour ({t.M14:0.00} {t.M24:0.00} {t.M34:0.00}): rasterised {r / (double)pixels:0.000} a pixel");
        }
    }

    /// <summary>The drawn vertices outside the view (which finer merged meshes could leave out), and all by distance.</summary>
    private void PrintVertices()
    {
        var view = game.LastView;
        var frustum = view.Frustum();
        var (inside, outside) = (0L, 0L);
        var byDistance = new long[7];
        var outsideByMesh = new Dictionary<string, long>();
        foreach (var b in game.Batches.All)
        {
            for (var k = 0; k < b.Count; k++)
            {
                var t = b.Transforms[k];
                (t.M14, t.M24, t.M34, t.M44) = (0, 0, 0, 1);
                foreach (var p in b.Key.Mesh.Vertices)
                {
                    var world = Vector3.Transform(p, t);
                    byDistance[Math.Min(6, (int)(Vector3.Distance(world, view.Eye) / 100))]++;
                    if (frustum.MayContain(world, 0))
                    {
                        inside++;
                        continue;
                    }

                    outside++;
                    var family = string.Join(' ', b.Key.Mesh.Name.Split(' ').Take(2));
                    outsideByMesh[family] = outsideByMesh.GetValueOrDefault(family) + 1;
                }
            }
        }

        Console.WriteLine($"    vertices in the view {inside}, outside {outside}; by distance (100 m bins): {string.Join(", ", byDistance)}");
        Console.WriteLine("    outside, by mesh: " + string.Join(", ", outsideByMesh.OrderByDescending(x => x.Value).Take(12).Select(x => $"{x.Key} {x.Value}")));
    }

    private void PrintBatches(long pixels)
    {
        var order = game.Batches.All.Where(b => b.Count > 0).ToList();
        foreach (var (b, r, shaded) in OverdrawByBatch().OrderByDescending(x => x.Rasterised).Take(30))
        {
            Console.WriteLine($"    {b.Key.Mesh.Name,-30} x{b.Count,-4} #{order.IndexOf(b),-3} near {MathF.Sqrt(b.NearestSquared),6:0} m: rasterised {r / (double)pixels:0.000} a pixel, " +
                $"shaded {shaded / (double)pixels:0.000}; {b.Key.Mesh.Indices.Length / 3 * b.Count} triangles{(b.IsTransparent ? ", see-through" : "")}");
        }
    }

    /// <summary>
    /// Fragments of the last view's opaque and see-through passes counted into the red channel (one
    /// level a fragment): those that pass the depth test (what gets shaded) and, with no depth test, all
    /// that are rasterised; and the canvas's pixel count.
    /// </summary>
    public (long Shaded, long Rasterised, long Pixels) Overdraw()
    {
        var view = game.LastView;
        game.OpaqueUnblended = false;
        var shaded = Counted(depthTest: true, () =>
        {
            game.DrawPass(counter, transparent: false);
            game.DrawPass(counter, transparent: true);
        });
        var rasterised = Counted(depthTest: false, () =>
        {
            game.DrawPass(counter, transparent: false);
            game.DrawPass(counter, transparent: true);
        });
        game.OpaqueUnblended = true;
        return (shaded, rasterised, (long)view.Width * view.Height);
    }

    /// <summary>
    /// Per batch of the last view: the fragments it rasterises on its own, and those of it that pass
    /// the depth test when the batches before it in drawing order have laid their depth.
    /// </summary>
    public List<(Batch Batch, long Rasterised, long Shaded)> OverdrawByBatch()
    {
        var all = game.Batches.All;
        var result = new List<(Batch, long, long)>();
        for (var k = 0; k < all.Count; k++)
        {
            var batch = all[k];
            if (batch.Count == 0)
            {
                continue;
            }

            var alone = Counted(depthTest: false, () => DrawCounted(batch, batch.Transforms, batch.Count));
            var afterTheRest = Counted(depthTest: true, () =>
            {
                Rlgl.ColorMask(false, false, false, false);
                for (var i = 0; i < k; i++)
                {
                    if (all[i].Count > 0 && !all[i].IsTransparent)
                    {
                        DrawCounted(all[i], all[i].Transforms, all[i].Count);
                    }
                }

                Rlgl.ColorMask(true, true, true, true);
                DrawCounted(batch, batch.Transforms, batch.Count);
            });
            result.Add((batch, alone, afterTheRest));
        }

        return result;
    }

    /// <summary>The fragments each instance of a batch rasterises on its own, with its transform.</summary>
    public List<(Matrix4x4 Transform, long Rasterised)> OverdrawByInstance(Batch batch)
    {
        var one = new Matrix4x4[1];
        var result = new List<(Matrix4x4, long)>();
        for (var k = 0; k < batch.Count; k++)
        {
            one[0] = batch.Transforms[k];
            result.Add((one[0], Counted(depthTest: false, () => DrawCounted(batch, one, 1))));
        }

        return result;
    }

    private void DrawCounted(Batch batch, Matrix4x4[] transforms, int count)
    {
        InstancedPass.Begin(counter);
        InstancedPass.Draw(counter, game.Meshes.Entry(batch.Key.Mesh), transforms, count);
        InstancedPass.End();
    }

    /// <summary>A frame of the last view with what <paramref name="draw"/> draws added up one level a fragment; the sum of its red channel.</summary>
    private long Counted(bool depthTest, Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        game.LastView.Begin();
        if (!depthTest)
        {
            Rlgl.DisableDepthTest();
        }

        // Set before the shader: raylib draws its own batch, and unbinds the shader, on a blend change.
        Rlgl.SetBlendMode(BlendMode.Additive);
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        SceneView.End();
        var image = Raylib.LoadImageFromScreen();
        var bytes = (byte*)image.Data;
        long sum = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            sum += bytes[i * 4];
        }

        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return sum;
    }

    private static Material Make(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("a probe shader did not compile");
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(noFog);
        Raylib.UnloadMaterial(foldedFog);
        Raylib.UnloadMaterial(depthFog);
        Raylib.UnloadMaterial(counter);
        Raylib.UnloadMaterial(plain);
        sky.Dispose();
        lit.Dispose();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);
}
