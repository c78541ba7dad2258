using Curbside.Content.Tests.LevelScene;
using Curbside.Game.Level;
using Curbside.Game.Level.Ghost;

namespace Curbside.Content.Tests;

/// <summary>Records a level won by the autopilot as a ghost, and replays a ghost, in the real level scene.</summary>
public static class GhostRuns
{
    /// <summary>The autopilot's won run of the level, as the recorder saved it to <paramref name="folder"/>.</summary>
    public static GhostRun Record(int level, int car, string folder)
    {
        using var run = DriveRecorded(level, car, folder);
        return GhostShelf.Load(Path.Combine(folder, GhostShelf.FileName(level)), run.Host.Log, level) ?? throw new InvalidOperationException("no ghost was saved");
    }

    /// <summary>The level won by the autopilot with the run recorded into <paramref name="folder"/>, left as it ended.</summary>
    public static LevelSceneRun DriveRecorded(int level, int car, string folder, Action<LevelSceneRun>? started = null)
    {
        var run = new LevelSceneRun(level, car);
        run.Host.Scoped.Get<GhostShelf>().Folder = folder;
        Assert.NotNull(GhostRecorder.AttachTo(run.Host));
        run.Runner.Step();
        started?.Invoke(run);
        run.AttachAutopilot();
        Assert.True(run.Runner.RunUntil(() => run.Ended, maxRealSeconds: 240), "the autopilot's run did not end");
        Assert.True(gameplay.complete, "the autopilot did not win");
        return run;
    }

    /// <summary>Replays the ghost in a fresh level scene until the level ends (or runs well past the ghost's end).</summary>
    public static GhostVerdict Replay(GhostRun ghost)
    {
        using var run = new LevelSceneRun(ghost.Level, ghost.Car);
        var replayer = GhostReplayer.AttachTo(run.Host, ghost)!;
        run.Runner.RunUntil(() => replayer.Verdict is not null, maxRealSeconds: ghost.Seconds + 30);
        return replayer.Current;
    }
}
