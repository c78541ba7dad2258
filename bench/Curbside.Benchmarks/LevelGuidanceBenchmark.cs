using System.Diagnostics;
using Curbside.Content;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Game.Level.Meter;

namespace Curbside.Benchmarks;

/// <summary>
/// What the guidance and the meter cost a frame of the real level scene, headless, with the
/// autopilot driving level 6 at night: the same run twice in one process, once with the guidance
/// arrow, the meter and its readout, the level intro and the night dressing, once with them
/// switched off. Arguments: [frames] [--each]: with --each, also the run with one of them off at a
/// time, so that each one's share shows.
/// </summary>
public sealed class LevelGuidanceBenchmark : IBenchmark
{
    public string Name => "level-guidance";

    public string Description => "real level 6 at night, autopilot: frame time and bytes with and without the guidance arrow, meter and night dressing";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 1500;
        for (var round = 0; round < 2; round++)
        {
            var (withMs, withBytes) = Measure(frames, AllParts);
            var (withoutMs, withoutBytes) = Measure(frames, []);
            Console.WriteLine($"round {round + 1}: with {withMs:F3} ms, {withBytes:F1} B a frame; without {withoutMs:F3} ms, {withoutBytes:F1} B a frame; difference {withMs - withoutMs:F3} ms");
            if (args.Contains("--each"))
            {
                foreach (var part in AllParts)
                {
                    var (ms, bytes) = Measure(frames, [.. AllParts.Where(p => p != part)]);
                    Console.WriteLine($"         without {part.Name} alone: {ms:F3} ms, {bytes:F1} B a frame; it costs {withMs - ms:F3} ms");
                }
            }
        }

        return 0;
    }

    private static readonly Type[] AllParts = [typeof(GuidanceArrow), typeof(MeterReadout), typeof(LevelIntro), typeof(TaxiMeter), typeof(NightDressing)];

    private static (double Ms, double Bytes) Measure(int frames, Type[] kept)
    {
        var on = kept.Length == AllParts.Length;
        GameContent.PrepareLevelRun(6, 1);
        using var host = GameHost.CreateForTests();
        host.Start(GameContent.Scenes(), "gameplay");
        var runner = new HeadlessRunner(host);
        runner.Step();
        Host(host).nightmode();
        if (!on)
        {
            foreach (var part in AllParts.Where(p => !kept.Contains(p)))
            {
                foreach (var root in host.Scenes.Active!.Roots)
                {
                    Off(root, part);
                }
            }
        }

        GameContent.AttachAutopilot(host);
        runner.Step(300);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        runner.Step(frames);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMilliseconds / frames, (double)bytes / frames);
    }

    private static Curbside.Game.Level.gameplay Host(GameHost host) => host.Scenes.FindFirst<Curbside.Game.Level.gameplay>()!;

    private static void Off(GameObject obj, Type part)
    {
        foreach (var c in obj.Components)
        {
            if (part.IsInstanceOfType(c))
            {
                c.Enabled = false;
            }
        }

        foreach (var child in obj.Children)
        {
            Off(child, part);
        }
    }
}
