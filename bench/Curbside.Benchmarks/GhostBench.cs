using System.Globalization;
using Curbside.Content;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Level.Ghost;

namespace Curbside.Benchmarks;

/// <summary>
/// Every level driven by the autopilot with the run recorded, then replayed headless again and again: each
/// replay must end on the ghost's step with its score and keep within a millimetre of its poses. Beside it,
/// per level, the frame cost of the plain autopilot run, the recorded one, the same with its ghost driving
/// beside it, and a replay, and the bytes a frame of each; at the end the size of the thirty ghosts.
/// </summary>
public sealed class GhostBench : IBenchmark
{
    public string Name => "ghost-replay";

    public string Description => "every level recorded with the autopilot and replayed N times (default 10): determinism, frame cost, ghost sizes";

    public int Run(string[] args)
    {
        var replays = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        var last = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : GameTable.LevelCount;
        var folder = Directory.CreateTempSubdirectory("curbside-ghost-bench-").FullName;
        var failures = 0;
        long totalBytes = 0;
        try
        {
            Console.WriteLine("level car  steps  bytes  plain us/f  recorded us/f  replay us/f  B/frame plain/rec/replay (steady) replays matching  max drift mm");
            for (var level = 1; level <= last; level++)
            {
                var car = ((level - 1) % GameTable.CarCount) + 1;
                var plain = Drive(level, car, null, null);
                var recorded = Drive(level, car, folder, null);
                var path = Path.Combine(folder, GhostShelf.FileName(level));
                using var quiet = Engine.Logging.Logger.InMemory();
                var ghost = GhostShelf.Load(path, quiet, level);
                if (ghost is null)
                {
                    Console.WriteLine($"{level,5} {car,3}  no ghost was kept ({(gameplay.complete ? "won" : "not won")})");
                    failures++;
                    continue;
                }

                totalBytes += new FileInfo(path).Length;

                // The recorded run again, now with its ghost driving beside it in its own space.
                var beside = Drive(level, car, folder, null);
                var matching = 0;
                var drift = 0f;
                Measure replay = default;
                for (var i = 0; i < replays; i++)
                {
                    replay = Drive(level, car, null, ghost);
                    matching += replay.Verdict is { Matches: true } ? 1 : 0;
                    drift = MathF.Max(drift, replay.Verdict?.MaxDriftMeters ?? float.PositiveInfinity);
                }

                failures += replays - matching;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{level,5} {car,3} {ghost.Steps,6} {new FileInfo(path).Length,6} {plain.MicrosPerFrame,11:F1} {recorded.MicrosPerFrame,14:F1} {beside.MicrosPerFrame,16:F1} {replay.MicrosPerFrame,12:F1}  {plain.BytesPerFrame,6:F0} {recorded.BytesPerFrame,4:F0} {beside.BytesPerFrame,4:F0} {replay.BytesPerFrame,4:F0} ({plain.SteadyBytesPerFrame:F0} {recorded.SteadyBytesPerFrame:F0} {beside.SteadyBytesPerFrame:F0} {replay.SteadyBytesPerFrame:F0})  {matching,9} of {replays}  {drift * 1000,10:F3}"));
            }

            Console.WriteLine($"ghost-replay: {totalBytes} bytes for the {last} ghosts; {(failures == 0 ? "every replay matched" : $"{failures} replays did not match")}");
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }


    /// <summary>A run's mean frame, its bytes a frame over the whole run and in its quietest ten seconds.</summary>
    private readonly record struct Measure(double MicrosPerFrame, double BytesPerFrame, double SteadyBytesPerFrame, GhostVerdict? Verdict);

    /// <summary>One run of the level: the autopilot (recorded into <paramref name="folder"/> when given) or a replay of <paramref name="ghost"/>.</summary>
    private static Measure Drive(int level, int car, string? folder, GhostRun? ghost)
    {
        ProcessState.Reset();
        GameContent.PrepareLevelRun(level, car);
        using var host = GameHost.CreateForTests();
        host.Scoped.Get<GhostShelf>().Folder = folder;
        host.Start(GameContent.Scenes(), GameContent.LevelScene);
        var replayer = ghost is null ? null : GhostReplayer.AttachTo(host, ghost);
        if (folder is not null)
        {
            GhostRecorder.AttachTo(host);
        }

        var runner = new HeadlessRunner(host);
        runner.Step();
        if (ghost is null)
        {
            GameContent.AttachAutopilot(host);
        }

        var drive = LevelDrive.Run(host, runner);
        return new Measure(drive.MicrosPerFrame, drive.BytesPerFrame, drive.SteadyBytesPerFrame, replayer?.Current);
    }
}
