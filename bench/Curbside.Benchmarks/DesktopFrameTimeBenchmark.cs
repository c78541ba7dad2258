/*
 * Measures what a game frame costs in a real window, and where that cost comes from. Run opens one
 * unpaced window, settles the levels and sizes, and then takes a single mode: a batch listing, a
 * probe, a sweep, or by default the comparison with bare frames. The modes share two steps: Play
 * opens a level and attaches it to the window, then GameFrames steps and draws whichever host is
 * attached, so Play or Attach has to come first. The window's scene renderer outlives the hosts,
 * which is why Sweep puts its knobs back when it is done.
 */
using System.Diagnostics;
using System.Globalization;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Benchmarks;

/// <summary>
/// The game's frame in its window, unpaced, against bare raylib frames of the very same view: after
/// each game frame (engine step, culling, scene, shadows, UI) the bare loop draws the batches that
/// frame drew, once with flat colours and once with the game's lit shader, fog and sky, in alternating
/// order, so drift in the machine's speed falls on all three alike. Runs over the levels that cost most
/// by measured frame time, at 1280 x 720 and 1920 x 1080.
/// </summary>
public sealed class DesktopFrameTimeBenchmark : IBenchmark
{
    /// <summary>
    /// At the fixed step of 1/60 s, the warm-up covers 2 s of driving and the measured frames a
    /// further 7.5 s.
    /// </summary>
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 450;
    private const int HeaviestCount = 3;

    public string Name => "desktop-frame-time";

    public string Description =>
        "game frame vs bare raylib frames of the same view (flat; lit with fog and sky) on the costliest levels " +
        "[--cores N | --cores-list A,B] [--levels 12,15] [--size WxH] [--sweep flush|draw|detail|ui|passes|cover|cells] [--batches] [--probe [batches|vertices|instances=MESH]]";

    /// <summary>
    /// The first mode that matches wins, in the order --batches, --probe, --sweep, and only a run
    /// without any of them prints the comparison table. Numbers that do not parse throw.
    /// </summary>
    public int Run(string[] args)
    {
        var cores = BenchCores.FromArguments(args);
        // The display must exist before the window opens. Disposal runs in reverse order, so the
        // window closes before an Xvfb started here is stopped.
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        Console.WriteLine($"display {display}; {cores.Describe()}");
        using var window = GameWindow.Open(1280, 720, paced: false);
        // Listed levels are taken in the order given. Without a list the ranking runs first,
        // whatever the mode, and opens all the levels to find the costliest.
        var levels = DesktopBenchSupport.Option(args, "--levels") is { } listed
            ? [.. listed.Split(',').Select(l => int.Parse(l, CultureInfo.InvariantCulture))]
            : RankByFrameTime(window);
        var sizes = DesktopBenchSupport.Option(args, "--size") is { } size
            ? [ParseSize(size)]
            : new[] { (1280, 720), (1920, 1080) };
        // The listing is always made at 1280 x 720, since batches are counted here and not timed;
        // --size has no effect on it.
        if (args.Contains("--batches"))
        {
            foreach (var level in levels)
            {
                using var host = Play(window, level, 1280, 720);
                GameFrames(window, WarmFrames, null, null);
                PrintBatches(window, level);
            }

            return 0;
        }

        if (args.Contains("--probe"))
        {
            foreach (var (width, height) in sizes)
            {
                foreach (var level in levels)
                {
                    Probe(window, level, width, height, DesktopBenchSupport.Option(args, "--probe") ?? "");
                }
            }

            return 0;
        }

        // Cell size is fixed when a level loads, so this sweep needs one host per setting. The
        // other knobs can be turned on a running host, and an unknown knob name throws in Sweep.
        if (DesktopBenchSupport.Option(args, "--sweep") is "cells")
        {
            CellSweep(window, levels, sizes);
            return 0;
        }

        if (DesktopBenchSupport.Option(args, "--sweep") is { } knob)
        {
            Sweep(window, knob, levels, sizes);
            return 0;
        }

        var results = new List<string>();
        foreach (var (width, height) in sizes)
        {
            foreach (var level in levels)
            {
                results.Add(Compare(window, level, width, height));
            }
        }

        Console.WriteLine();
        Console.WriteLine("level  size        game ms  bare flat  bare lit  game/flat  game/lit  vertices  load");
        foreach (var line in results)
        {
            Console.WriteLine(line);
        }

        return 0;
    }

    /// <summary>
    /// Every level at 1280 x 720 with the autopilot driving, all open at once and visited in turn for a
    /// few frames a round, so a change in the machine's load falls on every level alike; the costliest first.
    /// </summary>
    private static int[] RankByFrameTime(GameWindow window)
    {
        var hosts = Enumerable.Range(1, DesktopBenchScenes.LevelCount).Select(level => Play(window, level, 1280, 720)).ToList();
        // Index k stands for level k + 1 in the hosts, times and vertices alike.
        var times = hosts.Select(_ => new List<double>()).ToArray();
        var vertices = new long[hosts.Count];
        using var bare = new BareSceneLoop(window.Scene);
        for (var round = 0; round < 8; round++)
        {
            for (var k = 0; k < hosts.Count; k++)
            {
                window.Attach(hosts[k], new GameSettings());
                // The first frames after a switch gather the scene's batches afresh.
                GameFrames(window, 2, null, null);
                GameFrames(window, 5, times[k], null);
                // The vertices are read once a round, after its last frame, so the sum is divided
                // by the 8 rounds. The times hold 8 x 5 = 40 values per level.
                vertices[k] += bare.Vertices();
            }
        }

        foreach (var host in hosts)
        {
            host.Dispose();
        }

        var ranked = Enumerable.Range(0, hosts.Count).Select(k => (Level: k + 1, Ms: DesktopBenchSupport.Median(times[k]), Vertices: vertices[k] / 8))
            .OrderByDescending(c => c.Ms).ToList();
        Console.WriteLine($"levels by median frame at 1280 x 720 (40 frames each, in 8 rounds; load average {DesktopBenchSupport.LoadAverage()}): " +
            string.Join(", ", ranked.Take(8).Select(c => $"{c.Level} {c.Ms:0.00} ms ({c.Vertices / 1000}k vertices)")) + " ...");
        return [.. ranked.Take(HeaviestCount).Select(c => c.Level)];
    }

    /// <summary>
    /// Plays one level at one size, prints a detailed line, and returns the shorter row for Run's
    /// table. Each pass draws a game frame first, because the bare frames redraw the batches it
    /// left behind.
    /// </summary>
    private static string Compare(GameWindow window, int level, int width, int height)
    {
        using var host = Play(window, level, width, height);
        // Kept so that the end can tell, by reference, whether the level gave way to another scene
        // during the run, in which case the figures cover more than this level.
        var scene = host.Scenes.Active;
        using var bare = new BareSceneLoop(window.Scene);
        GameFrames(window, WarmFrames, null, null);
        // The lists get their full capacity up front: GameFrames adds to them inside the
        // allocation count, and a list that grew there would be charged to the game.
        var game = new List<double>(MeasuredFrames);
        var engine = new List<double>(MeasuredFrames);
        var flat = new List<double>(MeasuredFrames);
        var lit = new List<double>(MeasuredFrames);
        long vertices = 0;
        long allocated = 0;
        var allocatingFrames = 0;
        var flushesBefore = window.Scene.Flush.Flushes;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // This counter covers the calling thread only, and the bracket closes before the bare
            // frames, so their allocations stay out of the game's figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            GameFrames(window, 1, game, engine);
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += frameBytes;
            allocatingFrames += frameBytes > 0 ? 1 : 0;
            vertices += bare.Vertices();
            // The two bare frames swap places every frame, so neither always follows the game's.
            if (i % 2 == 0)
            {
                flat.Add(bare.Frame(host, withLight: false));
                lit.Add(bare.Frame(host, withLight: true));
            }
            else
            {
                lit.Add(bare.Frame(host, withLight: true));
                flat.Add(bare.Frame(host, withLight: false));
            }
        }

        // Each frame's flushes are counted once for the game and twice for the bare frames.
        var flushes = (window.Scene.Flush.Flushes - flushesBefore) / (3.0 * MeasuredFrames);
        var g = DesktopBenchSupport.Median(game);
        var f = DesktopBenchSupport.Median(flat);
        var l = DesktopBenchSupport.Median(lit);
        var load = DesktopBenchSupport.LoadAverage();
        // The times are medians over the run and the vertices a mean, but the instanced draws are
        // those of the last frame alone. Batches with a count of zero are still in the collection,
        // hence the filter.
        Console.WriteLine($"level {level} at {width} x {height}: game {g:0.00} ms (p95 {DesktopBenchSupport.Percentile(game, 0.95):0.00}, engine step {DesktopBenchSupport.Median(engine):0.000}), " +
            $"bare flat {f:0.00} ms, bare lit {l:0.00} ms; game/flat {g / f:0.00}, game/lit {g / l:0.00}; " +
            $"{vertices / MeasuredFrames} vertices a frame in both, {window.Scene.Batches.All.Count(b => b.Count > 0)} instanced draws, {flushes:0.0} flushes a frame; " +
            $"game frame allocates {allocated / (double)MeasuredFrames:0} B on average, nothing in {MeasuredFrames - allocatingFrames} of {MeasuredFrames}; load average {load}" +
            (host.Scenes.Active != scene ? $"; note: the level ended during the run (now '{host.Scenes.Active?.Name}')" : ""));
        // The fields must stay in the order of the heading that Run prints above these rows.
        return $"{level,5}  {width,4} x {height,-4}  {g,7:0.00}  {f,9:0.00}  {l,8:0.00}  {g / f,9:0.00}  {g / l,8:0.00}  {vertices / MeasuredFrames,8}  {load}";
    }

    /// <summary>Game frames under each setting of one knob, in alternation, per level and size; the first setting is the baseline.</summary>
    private static void Sweep(GameWindow window, string knob, int[] levels, (int, int)[] sizes)
    {
        var scene = window.Scene;
        // The other knobs return to fixed values afterwards, but whether flushing is on is read
        // from the scene and has to be remembered.
        var flushWas = scene.Flush.Enabled;
        (string Label, Action Apply)[] settings = knob switch
        {
            "flush" => [.. new[] { 0, 3000, 6000, 12000, 24000, 48000 }.Select(n => ((n == 0 ? "off" : $"every {n} vertices"), (Action)(() =>
            {
                // Flushing that was off at the start stays off under all of these settings; n = 0
                // switches it off for the baseline.
                scene.Flush.Enabled = flushWas && n > 0;
                scene.Flush.VerticesPerFlush = n;
            })))],
            "detail" => [.. new[] { float.MaxValue, 150f, 250f, 350f }.Select(d => ((d == float.MaxValue ? "all detail" : $"detail to {d} m"), (Action)(() => scene.Batches.DetailBeyondMetres = d)))],
            "draw" => [("raylib's instanced draw", () => scene.UseLibraryDraw = true), ("ours", () => scene.UseLibraryDraw = false)],
            "passes" => [.. new[] { 0, 1, 2, 3 }.Select(n => (PassLabels[n], (Action)(() =>
            {
                // The steps add up: n = 1 drops the colour clear, n = 2 also draws the opaque pass
                // unblended, and n = 3 also puts the sky first. PassLabels is indexed by the same
                // n.
                window.ClearsColourUnderScene = n == 0;
                scene.OpaqueUnblended = n >= 2;
                scene.SkyFirst = n >= 3;
            })))],
            "cover" => [("all drawn (whole ground slabs, coast lanes under the city road, whole hills)", () => DrawCovered(window.Host, true)), ("left out", () => DrawCovered(window.Host, false))],
            "ui" =>
            [
                ("the whole frame", () => (window.DrawsUi, window.Ui.PlainDraw) = (true, false)),
                ("the UI element by element through raylib's shader", () => (window.DrawsUi, window.Ui.PlainDraw) = (true, true)),
                ("without the UI pass", () => (window.DrawsUi, window.Ui.PlainDraw) = (false, false)),
            ],
            _ => throw new ArgumentException($"no knob '{knob}' (flush, draw, detail, ui, passes, cover)"),
        };
        foreach (var (width, height) in sizes)
        {
            foreach (var level in levels)
            {
                using var host = Play(window, level, width, height);
                GameFrames(window, WarmFrames, null, null);
                var times = settings.Select(_ => new List<double>()).ToArray();
                var cpu = settings.Select(_ => new List<double>()).ToArray();
                var vertices = new long[settings.Length];
                var draws = new long[settings.Length];
                for (var round = 0; round < 40; round++)
                {
                    for (var k = 0; k < settings.Length; k++)
                    {
                        // The previous setting is still in force here, so an Apply has to set
                        // everything its knob touches, not just what differs from the default.
                        settings[k].Apply();
                        var (main0, all0) = (DesktopBenchSupport.ThreadCpuMs(), DesktopBenchSupport.ProcessCpuMs());
                        GameFrames(window, 8, times[k], null);
                        // Two values go in per round, the main thread's at even positions and the
                        // whole process's at odd ones. EveryOther relies on this order to separate
                        // them.
                        cpu[k].Add((DesktopBenchSupport.ThreadCpuMs() - main0) / 8);
                        cpu[k].Add((DesktopBenchSupport.ProcessCpuMs() - all0) / 8);
                        // Widened to long before multiplying, as vertices times instances can
                        // outgrow an int. It is sampled once a round, so dividing by 40,000 below
                        // gives thousands per frame: a sum of 12,000,000 prints as 300k.
                        vertices[k] += scene.Batches.All.Sum(b => (long)b.Key.Mesh.Vertices.Length * b.Count);
                        draws[k] += scene.Batches.All.Count(b => b.Count > 0);
                    }
                }

                // Ratios are taken against the first setting, which therefore prints 1.00;
                // reordering the settings changes what the others are compared with.
                var baseline = DesktopBenchSupport.Median(times[0]);
                Console.WriteLine($"level {level} at {width} x {height}, {knob}: " +
                    string.Join(", ", settings.Select((x, k) => $"{x.Label} {DesktopBenchSupport.Median(times[k]):0.00} ms ({DesktopBenchSupport.Median(times[k]) / baseline:0.00}; " +
                        $"main thread CPU {DesktopBenchSupport.Median(EveryOther(cpu[k], 0)):0.00} ms, all threads {DesktopBenchSupport.Median(EveryOther(cpu[k], 1)):0.00} ms; {vertices[k] / 40000}k vertices, {draws[k] / 40} draws)")) +
                    $"; load average {DesktopBenchSupport.LoadAverage()}");
            }
        }

        // The window and its scene renderer are shared, so each knob goes back to its usual value.
        // For the passes that is the same state as n = 3. A new knob needs its own line here.
        window.ClearsColourUnderScene = false;
        scene.OpaqueUnblended = true;
        scene.SkyFirst = true;
        scene.Flush.Enabled = flushWas;
        scene.Flush.VerticesPerFlush = Desktop.Rendering.RasteriserFlush.DefaultVerticesPerFlush;
        scene.UseLibraryDraw = false;
        scene.Batches.DetailBeyondMetres = Desktop.Rendering.DrawBatches.DefaultDetailBeyondMetres;
        window.DrawsUi = true;
        window.Ui.PlainDraw = false;
    }

    /// <summary>
    /// Infinity comes first because CellSweep divides by the first median. The position in this
    /// array also ties each host to its label.
    /// </summary>
    private static readonly float[] CellSizes = [float.PositiveInfinity, 150f, Content.Props.StaticBatch.DefaultCellMeters, 37.5f];

    /// <summary>
    /// The level opened once for each cell size its still scenery is merged by (whole areas first),
    /// their frames in turn: each drives on only in its own turns, so all see the same views.
    /// </summary>
    private static void CellSweep(GameWindow window, int[] levels, (int, int)[] sizes)
    {
        foreach (var (width, height) in sizes)
        {
            var settings = new GameSettings { WindowWidth = width, WindowHeight = height };
            foreach (var level in levels)
            {
                var hosts = CellSizes.Select(cell => Play(window, level, width, height, cell)).ToList();
                var times = hosts.Select(_ => new List<double>()).ToArray();
                var vertices = new long[hosts.Count];
                var draws = new long[hosts.Count];
                // Round -1 is the untimed warm-up of 120 frames per host. Each later turn runs 1
                // untimed and 8 timed frames, so a host ends after 120 + 40 x 9 = 480 frames, the
                // same for all.
                for (var round = -1; round < 40; round++)
                {
                    for (var k = 0; k < hosts.Count; k++)
                    {
                        window.Attach(hosts[k], settings);
                        // The first frame after a switch gathers its batches anew.
                        GameFrames(window, round < 0 ? WarmFrames : 1, null, null);
                        if (round >= 0)
                        {
                            GameFrames(window, 8, times[k], null);
                            vertices[k] += window.Scene.Batches.All.Sum(b => (long)b.Key.Mesh.Vertices.Length * b.Count);
                            draws[k] += window.Scene.Batches.All.Count(b => b.Count > 0);
                        }
                    }
                }

                var baseline = DesktopBenchSupport.Median(times[0]);
                Console.WriteLine($"level {level} at {width} x {height}, cells: " +
                    string.Join(", ", CellSizes.Select((c, k) => $"{(float.IsPositiveInfinity(c) ? "areas merged whole" : $"{c} m cells")} {DesktopBenchSupport.Median(times[k]):0.00} ms " +
                        $"({DesktopBenchSupport.Median(times[k]) / baseline:0.00}; {vertices[k] / 40000}k vertices, {draws[k] / 40} draws)")) +
                    $"; load average {DesktopBenchSupport.LoadAverage()}");
                // Disposed before the next level opens, so no more than one host per cell size is
                // alive at a time.
                foreach (var host in hosts)
                {
                    host.Dispose();
                }
            }
        }
    }

    /// <summary>The bare lit frame of each game frame's view with one pipeline stage cut off at a time, in turn.</summary>
    private static void Probe(GameWindow window, int level, int width, int height, string detail)
    {
        using var host = Play(window, level, width, height);
        using var probe = new RasterProbe(window.Scene);
        GameFrames(window, WarmFrames, null, null);
        // The game frame is passed as a callback, so the probe can move the view on by one step
        // when it is ready for the next.
        probe.Report(host, $"level {level} at {width} x {height}", detail, () => GameFrames(window, 1, null, null));
    }

    /// <summary>
    /// The cut mesh of each ground slab by its renderer, compared by reference. Once DrawCovered
    /// has put a plain cube in its place, this map is what leads back to the slab.
    /// </summary>
    private static readonly Dictionary<MeshRenderer, MeshData> CutSlabs = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Draws what roads, blocks and the ground cover whole (the ground slabs' tops under the grid, the
    /// coast's lanes under the city road, the hills' lower halves) as it was drawn before it was left
    /// out, or leaves it out again.
    /// </summary>
    private static void DrawCovered(GameHost host, bool drawn)
    {
        foreach (var r in host.Rendering.Renderers)
        {
            // Recorded before the swap below, while the renderer still carries the mesh with the
            // slab's name.
            if (r.Mesh.Name.EndsWith(" slab", StringComparison.Ordinal))
            {
                CutSlabs[r] = r.Mesh;
            }

            if (CutSlabs.TryGetValue(r, out var slab))
            {
                r.Mesh = drawn ? Primitives.Cube : slab;
            }
            else if (r.Mesh == Primitives.UpperHemisphere || (r.Mesh == Primitives.Sphere && r.GameObject.Name == "hill"))
            {
                // Full spheres are matched only on objects named "hill", so that other spheres in
                // the level keep their shape.
                r.Mesh = drawn ? Primitives.Sphere : Primitives.UpperHemisphere;
            }
        }

        var active = host.Scenes.Active;
        // The lanes are switched only where the city road and the coast are both active. If either
        // is missing or inactive, nothing covers them in this way and they are left as they are.
        if (active?.Find("scene1road") is { ActiveSelf: true } && active.Find("scene2") is { ActiveSelf: true } coast && coast.FindChild("lanes") is { } lanes)
        {
            lanes.SetActive(drawn);
        }
    }

    /// <summary>
    /// Each label names what is added to the one before it, so the order has to follow the n of the
    /// passes knob.
    /// </summary>
    private static readonly string[] PassLabels =
        ["colour cleared, blended, sky after", "no colour clear", "and the opaque pass unblended", "and the sky first"];

    /// <summary>
    /// Takes the even positions for start 0 and the odd ones for start 1: from 2, 9, 3, 8 it gives
    /// 2, 3 or 9, 8.
    /// </summary>
    private static List<double> EveryOther(List<double> values, int start) => [.. values.Where((_, i) => i % 2 == start)];

    /// <summary>The batches of the last frame, those with the most vertices first, with their extent.</summary>
    private static void PrintBatches(GameWindow window, int level)
    {
        var shown = window.Scene.Batches.All.Where(b => b.Count > 0).OrderByDescending(b => (long)b.Key.Mesh.Vertices.Length * b.Count).ToList();
        Console.WriteLine($"level {level}: {shown.Sum(b => (long)b.Key.Mesh.Vertices.Length * b.Count)} vertices in {shown.Count} draws, {window.Scene.Batches.Culled} renderers culled");
        // Only the 25 heaviest batches get a line, while the totals above cover all that were
        // drawn.
        foreach (var b in shown.Take(25))
        {
            // This is the mesh's own box, before an instance's transform scales or turns it.
            var size = b.Key.Mesh.BoundsMax - b.Key.Mesh.BoundsMin;
            Console.WriteLine($"  {b.Key.Mesh.Name,-32} x{b.Count,-4} {b.Key.Mesh.Vertices.Length,6} vertices each, extent {size.X:0} x {size.Y:0} x {size.Z:0}{(b.IsTransparent ? ", see-through" : "")}");
        }
    }

    /// <summary>A fresh host in the level's scene, attached to the window at that size, the autopilot driving.</summary>
    private static GameHost Play(GameWindow window, int level, int width, int height, float cellMeters = Content.Props.StaticBatch.DefaultCellMeters)
    {
        // The caller owns the returned host and must dispose it. Attaching also makes it the host
        // that GameFrames will run, so a second Play takes the window away from the first.
        var host = DesktopBenchScenes.OpenLevel(level, cellMeters);
        window.Attach(host, new GameSettings { WindowWidth = width, WindowHeight = height });
        Curbside.Content.GameContent.AttachAutopilot(host);
        return host;
    }

    /// <summary>
    /// Runs the attached host for a number of frames. The engine time covers input and the engine
    /// step, the total adds drawing, and null lists make the frames a warm-up that leaves no trace
    /// in the results.
    /// </summary>
    private static void GameFrames(GameWindow window, int frames, List<double>? total, List<double>? engine)
    {
        // Timestamps, not a Stopwatch: the frame's allocation is counted around this call.
        var host = window.Host;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            window.ReadInput();
            // The step is fixed, however long the frame really took, so a slow machine plays
            // through the same moments of the level as a fast one.
            host.RunFrame(1 / 60.0);
            var ran = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            window.Draw();
            total?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            engine?.Add(ran);
        }
    }


    /// <summary>
    /// Expects a lower-case x, as in 1600x900, which gives (1600, 900). A missing or unreadable
    /// number throws.
    /// </summary>
    private static (int, int) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
