using System.Diagnostics;
using Curbside.Content;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;

namespace Curbside.Benchmarks;

/// <summary>What one drive through an open level cost: frames, time, bytes over the run and in its quietest window.</summary>
public readonly record struct LevelDrive(int Frames, TimeSpan Elapsed, long Bytes, long QuietestWindowBytes)
{
    /// <summary>The steady state is judged over windows of this many frames (ten seconds).</summary>
    public const int WindowFrames = 600;

    public double MicrosPerFrame => Elapsed.TotalMilliseconds * 1000 / Frames;

    public double BytesPerFrame => (double)Bytes / Frames;

    public double SteadyBytesPerFrame => (double)QuietestWindowBytes / WindowFrames;

    /// <summary>Steps the level scene until it ends (or five minutes of game time), counting what the frames allocate.</summary>
    public static LevelDrive Run(GameHost host, HeadlessRunner runner)
    {
        var quietest = long.MaxValue;
        var windowStart = GC.GetAllocatedBytesForCurrentThread();
        var allocatedBefore = windowStart;
        var started = Stopwatch.GetTimestamp();
        var frames = 0;
        while (host.Scenes.PendingSceneName is null && host.Scenes.Active?.Name == GameContent.LevelScene && frames < 60 * 300)
        {
            runner.Step();
            frames++;
            if (frames % WindowFrames == 0)
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                quietest = Math.Min(quietest, now - windowStart);
                windowStart = now;
            }
        }

        return new LevelDrive(frames, Stopwatch.GetElapsedTime(started), GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, quietest);
    }
}
