using Curbside.Engine.Core;
using Curbside.Game.Level.Meter;
using Curbside.Vehicles;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// Re-runs a ghost on the open level with the player's own car: the car obeys the recording alone, and
/// when the level is scored the replay is judged against the run (same step, same score, same poses).
/// </summary>
public sealed class GhostReplayer : Component
{
    private readonly GhostRun run;
    private GhostPlayback? playback;
    private CarController? car;
    private LastScore? lastScore;

    private GhostReplayer(GhostRun run) => this.run = run;

    /// <summary>Puts a replay of <paramref name="run"/> into the open level scene; null when no scene is open.</summary>
    public static GhostReplayer? AttachTo(GameHost host, GhostRun run) =>
        host.Scenes.Active is { } scene ? scene.Create("ghost replay").Add(new GhostReplayer(run)) : null;

    /// <summary>Null until the level is scored.</summary>
    public GhostVerdict? Verdict { get; private set; }

    /// <summary>The verdict so far: a replay cut off before the level ended counts as not ended.</summary>
    public GhostVerdict Current => Verdict ?? Judge(ended: false, default);

    public GhostPlayback? Playback => playback;

    protected override void OnStart()
    {
        car = Host.Scenes.FindFirst<gameplay>()?.GameObject.Get<CarController>();
        if (car is null)
        {
            Log.Warning("replay: no car to drive in the open scene");
            return;
        }

        playback = new GhostPlayback(run, PressPark);
        car.StepHook = playback;
        lastScore = Host.Scoped.Get<LastScore>();
        lastScore.Scored += OnScored;
    }

    protected override void OnRemoved()
    {
        if (lastScore is not null)
        {
            lastScore.Scored -= OnScored;
        }

        if (car is not null && car.StepHook == playback)
        {
            car.StepHook = null;
        }
    }

    private void PressPark()
    {
        if (!gameplay.complete)
        {
            Host.Scenes.FindFirst<stay>()?.Park();
        }
    }

    private void OnScored(LevelScore score)
    {
        Verdict = Judge(ended: true, score);
        Log.Info(Verdict.Value.Describe());
    }

    private GhostVerdict Judge(bool ended, LevelScore score) => new(
        ended, playback?.Steps ?? 0, score.Won, score.Points, playback?.MaxDriftMeters ?? float.PositiveInfinity,
        playback?.MaxTurnRadians ?? float.PositiveInfinity, playback?.FirstDriftStep ?? 0, run.Steps, run.Points);
}
