using System.Diagnostics;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Raylib_cs;

namespace Curbside.Benchmarks;

/// <summary>
/// Median frame time of the game in its window at 1280 x 720, unpaced, for the heaviest level; beside
/// a bare raylib loop in the same window and run that draws the same meshes in the same instanced
/// batches with a flat shader (no game frame, no light, fog, sky, shadow or UI). The two alternate in
/// rounds, so drift in the machine's speed falls on both alike.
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
        host.Input.Override = new DriveControls { Throttle = 0.6f, Steer = 0.2f };
        var game = new List<double>(Rounds * FramesPerRound);
        var engine = new List<double>(Rounds * FramesPerRound);
        var bareTimes = new List<double>(Rounds * FramesPerRound);
        GameFrames(host, window, WarmFrames, null, null);
        using var bare = new BareLoop(host.Rendering.ActiveCamera!, window.Scene.Batches.All.Where(b => b.Count > 0).ToList());
        bare.Frames(WarmFrames, null);
        var allocated = 0L;
        for (var round = 0; round < Rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            GameFrames(host, window, FramesPerRound, game, engine);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bare.Frames(FramesPerRound, bareTimes);
        }

        var gameMedian = DesktopBenchSupport.Median(game);
        var bareMedian = DesktopBenchSupport.Median(bareTimes);
        Console.WriteLine($"scene: {label}; display {display}; {Environment.ProcessorCount} cores visible");
        Console.WriteLine($"drawn: {bare.Meshes} meshes in {bare.Batches} instanced batches ({window.Scene.Batches.Culled} culled)");
        Console.WriteLine($"game frame (run + draw): median {gameMedian:0.00} ms, p95 {DesktopBenchSupport.Percentile(game, 0.95):0.00} ms; engine frame {DesktopBenchSupport.Median(engine):0.00} ms; {allocated / (double)game.Count:0} B allocated a frame");
        Console.WriteLine($"bare raylib frame:       median {bareMedian:0.00} ms, p95 {DesktopBenchSupport.Percentile(bareTimes, 0.95):0.00} ms");
        Console.WriteLine($"ratio game / bare: {gameMedian / bareMedian:0.00}");
        host.Dispose();
        return 0;
    }

    private static void GameFrames(GameHost host, GameWindow window, int frames, List<double>? total, List<double>? engine)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.RunFrame(1 / 60.0);
            var ran = clock.Elapsed.TotalMilliseconds;
            window.Draw();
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
            draws = [.. batches.Select(b => (meshes.Get(b.Key.Mesh), new Color(b.Key.Color.R, b.Key.Color.G, b.Key.Color.B, b.Key.Color.A), b.Transforms[..b.Count]))];
            var t = source.Transform;
            camera = new Camera3D(t.Position, t.Position + t.Forward, t.Up, source.FieldOfViewDegrees, CameraProjection.Perspective);
        }

        public int Meshes => draws.Sum(d => d.Transforms.Length);

        public int Batches => draws.Count;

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
