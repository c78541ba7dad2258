using System.Diagnostics;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Raylib_cs;

namespace Curbside.Benchmarks;

/// <summary>
/// Median frame time of the game in its window at 1280 x 720, unpaced, for the heaviest level; beside
/// a bare raylib loop in the same window and run that draws the same meshes the plain raylib way,
/// one instanced draw per mesh and colour, with a flat shader (no game frame, no light, fog, sky,
/// shadow or UI). The two alternate in rounds, so drift in the machine's speed falls on both alike.
/// </summary>
public sealed class DesktopFrameTimeBenchmark : IBenchmark
{
    private const int WarmFrames = 120;
    private const int Rounds = 6;
    private const int FramesPerRound = 150;

    public string Name => "desktop-frame-time";

    public string Description => "window frame time vs a bare raylib loop drawing the same meshes [--cores N]";

    public int Run(string[] args)
    {
        DesktopBenchSupport.LimitCores(DesktopBenchSupport.CoresArgument(args));
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var (host, label) = DesktopBenchScenes.HeaviestLevel();
        using var window = GameWindow.Open(host, new GameSettings(), paced: false);
        // The autopilot drives, as in a demo, so the frames are those of a level being played.
        Curbside.Content.GameContent.AttachAutopilot(host);
        var scene = host.Scenes.Active;
        var game = new List<double>(Rounds * FramesPerRound);
        var engine = new List<double>(Rounds * FramesPerRound);
        var bareTimes = new List<double>(Rounds * FramesPerRound);
        GameFrames(host, window, WarmFrames, null, null, new long[2]);
        using var bare = new BareLoop(host.Rendering.ActiveCamera!, window.Scene.Batches.All.Where(b => b.Count > 0).ToList());
        bare.Frames(WarmFrames, null);
        var allocated = new long[2];
        for (var round = 0; round < Rounds; round++)
        {
            GameFrames(host, window, FramesPerRound, game, engine, allocated);
            bare.Frames(FramesPerRound, bareTimes);
        }

        if (host.Scenes.Active != scene)
        {
            Console.WriteLine($"note: the level ended during the measurement (now '{host.Scenes.Active?.Name}')");
        }

        if (args.Contains("--parts"))
        {
            double Part(Action draw)
            {
                var times = new List<double>();
                var c = new Stopwatch();
                for (var i = 0; i < 200; i++)
                {
                    c.Restart();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    draw();
                    Raylib.EndDrawing();
                    times.Add(c.Elapsed.TotalMilliseconds);
                }

                return DesktopBenchSupport.Median(times);
            }

            var l = window.Layout;
            Console.WriteLine($"parts: clear only {Part(() => { }):0.00} ms, scene {Part(() => window.Scene.Draw(host, 0, 0, 1280, 720)):0.00} ms, ui {Part(() => window.Ui.Draw(host, l, null)):0.00} ms, both {Part(() => { window.Scene.Draw(host, 0, 0, 1280, 720); window.Ui.Draw(host, l, null); }):0.00} ms, bare {DesktopBenchSupport.Median(bare.Measure(200)):0.00} ms");
        }

        var gameMedian = DesktopBenchSupport.Median(game);
        var bareMedian = DesktopBenchSupport.Median(bareTimes);
        Console.WriteLine($"scene: {label}; display {display}; {Environment.ProcessorCount} cores visible");
        var shown = window.Scene.Batches.All.Where(b => b.Count > 0).ToList();
        Console.WriteLine($"vertices drawn: {shown.Sum(b => (long)b.Key.Mesh.Vertices.Length * b.Count)}, triangles {shown.Sum(b => (long)b.Key.Mesh.Indices.Length / 3 * b.Count)}");
        Console.WriteLine($"drawn: {bare.Meshes} meshes; the game in {shown.Count} instanced draws, the bare loop in {bare.Batches} (one per mesh and colour); {window.Scene.Batches.Culled} culled");
        Console.WriteLine($"game frame (run + draw): median {gameMedian:0.00} ms, p95 {DesktopBenchSupport.Percentile(game, 0.95):0.00} ms; engine frame {DesktopBenchSupport.Median(engine):0.00} ms");
        Console.WriteLine($"allocated a frame: engine frame {allocated[0] / (double)game.Count:0} B, drawing {allocated[1] / (double)game.Count:0} B");
        Console.WriteLine($"bare raylib frame:       median {bareMedian:0.00} ms, p95 {DesktopBenchSupport.Percentile(bareTimes, 0.95):0.00} ms");
        Console.WriteLine($"ratio game / bare: {gameMedian / bareMedian:0.00}");
        host.Dispose();
        return 0;
    }

    private static void GameFrames(GameHost host, GameWindow window, int frames, List<double>? total, List<double>? engine, long[] allocated)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(1 / 60.0);
            var ran = clock.Elapsed.TotalMilliseconds;
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            window.Draw();
            allocated[0] += a1 - a0;
            allocated[1] += GC.GetAllocatedBytesForCurrentThread() - a1;
            total?.Add(clock.Elapsed.TotalMilliseconds);
            engine?.Add(ran);
        }
    }

    /// <summary>What a plain raylib program would do with the same meshes: instanced draws, one flat colour each.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private const string Vertex = """
            #version 330
            in vec3 vertexPosition;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
            """;

        private const string Fragment = """
            #version 330
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main() { finalColor = colDiffuse; }
            """;

        private readonly MeshCache meshes = new();
        private readonly List<(Mesh Mesh, Color Color, System.Numerics.Matrix4x4[] Transforms)> draws;
        private readonly Camera3D camera;
        private Material material;

        public BareLoop(Curbside.Engine.Rendering.Camera source, List<Batch> batches)
        {
            var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            // One draw per mesh and colour, as raylib's colour-per-material draws go; the game's batches
            // carry each instance's colour in its transform, which is read back here.
            var instances = batches.SelectMany(b => b.Transforms[..b.Count].Select(t => (b.Key.Mesh, Transform: t)));
            draws = [.. instances
                .GroupBy(i => (i.Mesh, R: i.Transform.M41, G: i.Transform.M42, B: i.Transform.M43, A: i.Transform.M44 % 2f))
                .Select(g => (meshes.Get(g.Key.Mesh), new Color((byte)(g.Key.R * 255), (byte)(g.Key.G * 255), (byte)(g.Key.B * 255), (byte)(g.Key.A * 255)),
                    g.Select(i => i.Transform with { M41 = 0, M42 = 0, M43 = 0, M44 = 1 }).ToArray()))];
            var t = source.Transform;
            camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, source.FieldOfViewDegrees, CameraProjection.Perspective);
        }

        public int Meshes => draws.Sum(d => d.Transforms.Length);

        public int Batches => draws.Count;

        public List<double> Measure(int frames)
        {
            var times = new List<double>();
            Frames(frames, times);
            return times;
        }

        public void Frames(int frames, List<double>? times)
        {
            var clock = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                clock.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach (var (mesh, color, transforms) in draws)
                {
                    material.Maps[0].Color = color;
                    Raylib.DrawMeshInstanced(mesh, material, transforms, transforms.Length);
                }

                Raylib.EndMode3D();
                Raylib.EndDrawing();
                times?.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        public void Dispose()
        {
            Raylib.UnloadMaterial(material);
            meshes.Dispose();
        }
    }
}
