using Curbside.Content;
using Curbside.Desktop.Cli;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Game.Level.Ghost;

namespace Curbside.Desktop.Running;

/// <summary>
/// Ghosts in a run of the program: a player's runs are recorded (demos and scripts only with --ghost),
/// and --replay re-runs a ghost's level with its car driven by the ghost alone.
/// </summary>
internal sealed class GhostRunning
{
    /// <summary>A replay that has not ended this long after its ghost did has gone astray.</summary>
    private const double ReplaySpareSeconds = 30;

    private readonly GhostRun ghost;
    private GhostReplayer? replayer;

    private GhostRunning(GhostRun ghost) => this.ghost = ghost;

    /// <summary>Shows the data folder's ghosts in the host's levels, and records the runs into them when this run keeps them.</summary>
    public static void AttachRecorder(GameHost host, RunOptions options, string dataDir)
    {
        if (options.ReplayFile is not null)
        {
            return;
        }

        var shelf = host.Scoped.Get<GhostShelf>();
        shelf.Folder = Path.Combine(dataDir, GhostShelf.FolderName);
        shelf.Records = Records(options);
        host.Scenes.SceneOpened += scene =>
        {
            if (scene.Name == GameContent.LevelScene)
            {
                GhostRecorder.AttachTo(host);
            }
        };
    }

    /// <summary>A player's runs are recorded; a demo's or a script's only when asked; a replay's never.</summary>
    public static bool Records(RunOptions options) =>
        options.ReplayFile is null && (!options.ReportsOutcome || options.RecordsGhost);

    /// <summary>The replay of the ghost file; null, with the reason written to <paramref name="errors"/>, when it cannot be used.</summary>
    public static GhostRunning? LoadReplay(string file, TextWriter errors)
    {
        using var log = Logger.InMemory();
        var ghost = GhostShelf.Load(file, log);
        if (ghost is null)
        {
            errors.WriteLine(UsageError.Line(log.Lines.Count > 0 ? log.Lines[0].Text : $"--replay: no ghost file {file}"));
        }

        return ghost is null ? null : new GhostRunning(ghost);
    }

    /// <summary>The run the replay is: its ghost's level and car, no window, ending as a demo does (or well after the ghost's end).</summary>
    public RunOptions RunOf(RunOptions options) => options with
    {
        Headless = true,
        Level = ghost.Level,
        Car = ghost.Car,
        Demo = true,
        StopAfterGameSeconds = options.StopAfterGameSeconds ?? ghost.Seconds + RunDirector.DemoResultSeconds + ReplaySpareSeconds,
    };

    /// <summary>Takes the wheel of the level once it is open, in place of the autopilot.</summary>
    public void Drive(GameHost host)
    {
        replayer ??= GhostReplayer.AttachTo(host, ghost);
    }

    /// <summary>The run's exit code with the replay judged: one that strayed from its ghost fails.</summary>
    public int Judge(int code, Logger log)
    {
        var verdict = replayer?.Current;
        if (verdict is { Matches: true })
        {
            return code;
        }

        log.Error(verdict?.Describe() ?? "replay: the level never opened");
        return code == ExitCodes.Success ? ExitCodes.Failed : code;
    }
}
