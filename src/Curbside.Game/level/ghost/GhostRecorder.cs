using Curbside.Engine.Core;
using Curbside.Game.Level.Meter;
using Curbside.Vehicles;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// Records the player's run of the open level and, when it sets a new best, keeps it as the level's
/// ghost. At the start it reads the ghost already kept (a bad file is told once and left alone), puts
/// it on the road beside the player when they want it, and lets the result screen say how the run
/// compared.
/// </summary>
public sealed class GhostRecorder : Component
{
    private GhostTape tape = null!;
    private CarController? car;
    private LastScore? lastScore;
    private int level;

    /// <summary>Puts a recorder into the open level scene when the host keeps ghosts; null otherwise.</summary>
    public static GhostRecorder? AttachTo(GameHost host) =>
        host.Scoped.Get<GhostShelf>().Folder is not null && host.Scenes.Active is { } scene ? scene.Create("ghost recorder").Add(new GhostRecorder()) : null;

    /// <summary>The ghost kept before this run, if there was a good one.</summary>
    public GhostRun? Previous { get; private set; }

    protected override void OnStart()
    {
        var levelComponent = Host.Scenes.FindFirst<gameplay>();
        car = levelComponent?.GameObject.Get<CarController>();
        level = levelComponent?.LevelOnShow() ?? 0;
        if (car is null || level == 0 || car.StepHook is not null)
        {
            return;
        }

        // One tape a host: its buffers are made once, not with every level or restart.
        tape = Host.Scoped.Get<GhostTape>();
        tape.Restart(parkingLevel: Host.Scenes.FindFirst<stay>() is not null);
        car.StepHook = tape;
        var shelf = Host.Scoped.Get<GhostShelf>();
        Previous = shelf.PathOf(level) is { } path ? GhostShelf.Load(path, Log, level) : null;
        Host.Scoped.Get<GhostComparison>().Previous = Previous;
        if (Previous is { } ghost && shelf.ShowsGhost)
        {
            GhostCar.AttachTo(Host, ghost);
        }

        lastScore = Host.Scoped.Get<LastScore>();
        lastScore.Scored += OnScored;
    }

    protected override void OnRemoved()
    {
        if (lastScore is not null)
        {
            lastScore.Scored -= OnScored;
        }

        if (car is not null && car.StepHook == tape)
        {
            car.StepHook = null;
        }
    }

    private void OnScored(LevelScore score)
    {
        Host.Scoped.Get<GhostComparison>().Finished(score, tape.Steps);
        if (!Host.Scoped.Get<GhostShelf>().Records || !score.Won || !score.NewBest || score.Level != level)
        {
            return;
        }

        if (tape.Finish(level, SelectionState.ChosenCar(), score.Won, score.Points) is { } run)
        {
            Host.Scoped.Get<GhostShelf>().Save(run, Log);
        }
        else
        {
            Log.Warning($"the run of level {level} was too long to keep as its ghost");
        }
    }
}
