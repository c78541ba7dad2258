/*
 * Checks that recorded driving can be reproduced exactly, both replayed alone and driven as a
 * ghost car beside a player. Each test first records a winning or comparable run into its folder,
 * then either replays the returned ghost for a verdict or drives the same level and car again with
 * that folder, so the recording is there to race against. In verdicts and playback alike, a
 * negative FirstDriftStep means the car never strayed.
 */
using Curbside.Content.Scenes.Menus;
using Curbside.Game;
using Curbside.Game.Level.Ghost;

namespace Curbside.Content.Tests.Ghosts;

/// <summary>
/// A run is its inputs: a ghost recorded with the autopilot, replayed in fresh level scenes, ends on the
/// same step with the same score, and the car stands within a millimetre of the run at every hundredth step.
/// </summary>
[Collection(StaticFlags.Name)]
public sealed class GhostReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case finds a ghost that another one
    /// recorded.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("curbside-ghosts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 2)]
    [InlineData(21, 3)]
    [InlineData(26, 1)]
    public void A_recorded_run_replays_the_same_every_time(int level, int car)
    {
        var ghost = GhostRuns.Record(level, car, folder);
        Assert.Equal(car, ghost.Car);
        Assert.True(ghost.Won);
        // Long enough to get past the first pose interval, so the verdict rests on more than the
        // start and the end.
        Assert.True(ghost.Steps > GhostRun.PoseEverySteps);

        // Repeated in one process, so static state left behind by one replay would show up in the
        // next.
        for (var i = 0; i < 3; i++)
        {
            var verdict = GhostRuns.Replay(ghost);
            Assert.True(verdict.Matches, verdict.Describe());
        }
    }

    [Fact]
    public void A_replay_of_other_driving_is_told_apart()
    {
        var ghost = GhostRuns.Record(1, 1, folder);
        var spans = (GhostSpan[])ghost.Spans.Clone();
        // The start index counts spans, not steps; it leaves a stretch of unchanged driving before
        // the altered span. Finding none gives -1, and the indexing below then throws.
        var middle = Array.FindIndex(spans, GhostRun.PoseEverySteps * 3 / 2, s => !s.Sample.Held);
        var changed = spans[middle].Sample;
        // Steering shifts by 3000 toward or past the centre, so it cannot overflow a short: 32767
        // becomes 29767, -32768 becomes -29768, and 0 becomes 3000.
        spans[middle] = spans[middle] with { Sample = changed with { Steer = (short)(changed.Steer > 0 ? changed.Steer - 3000 : changed.Steer + 3000) } };
        // The poses and the result stay those of the real run, so the replay is measured against
        // driving that its inputs no longer produce.
        var altered = new GhostRun
        {
            Level = ghost.Level, Car = ghost.Car, Won = ghost.Won, Points = ghost.Points, Steps = ghost.Steps,
            ParkStep = ghost.ParkStep, Spans = spans, Poses = ghost.Poses,
        };

        var verdict = GhostRuns.Replay(altered);

        Assert.False(verdict.Matches, verdict.Describe());
        Assert.True(verdict.FirstDriftStep > 0, verdict.Describe());
    }

    [Fact]
    public void The_result_screen_says_how_the_run_compared_with_the_ghost()
    {
        GhostRuns.Record(2, 1, folder);

        // The same autopilot on the same level and car repeats the recorded run, which is why the
        // expected line reports a tie.
        using var again = GhostRuns.DriveRecorded(2, 1, folder);
        again.Runner.RunUntil(() => again.Scene.Name == GameTable.FailComplete, maxRealSeconds: 10);

        // The wait's result is not checked; if the result scene never came, the missing
        // ResultLines fails the test here.
        var lines = again.Scene.FindFirst<ResultLines>();
        Assert.NotNull(lines);
        Assert.Equal("Level 2 done. Just as fast as your best.", lines.Won.Text);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(22, 2)]
    public void The_ghost_drives_its_run_beside_the_player_in_a_space_of_its_own(int level, int car)
    {
        var ghost = GhostRuns.Record(level, car, folder);

        GhostCar? ghostCar = null;
        using var run = GhostRuns.DriveRecorded(level, car, folder, r => ghostCar = r.Scene.FindFirst<GhostCar>());
        Assert.NotNull(ghostCar?.Playback);
        Assert.True(ghostCar.Playback.Steps >= ghost.Steps, $"the ghost drove {ghostCar.Playback.Steps} steps of {ghost.Steps}");
        Assert.True(ghostCar.Playback.FirstDriftStep < 0, $"the ghost strayed {ghostCar.Playback.MaxDriftMeters * 1000} mm, first at step {ghostCar.Playback.FirstDriftStep}");
        // A physics space of its own keeps the ghost's body from colliding with the player's car.
        Assert.NotEqual(run.Host.Physics, ghostCar.Car!.Body.Space);

        // The player's run beside the ghost is the run without it, step for step: the ghost touched nothing of it.
        var beside = GhostShelf.Load(Path.Combine(folder, GhostShelf.FileName(level)), run.Host.Log, level)!;
        Assert.Equal(ghost.Steps, beside.Steps);
        Assert.Equal(ghost.Points, beside.Points);
        Assert.Equal(ghost.Poses, beside.Poses);
    }

    [Fact]
    public void A_hidden_ghost_drives_on_unseen_and_shows_again_in_step()
    {
        var ghost = GhostRuns.Record(21, 1, folder);
        GhostCar? ghostCar = null;
        var renderers = new List<Curbside.Engine.Rendering.MeshRenderer>();
        var stepsWhenShown = 0;
        using var run = GhostRuns.DriveRecorded(21, 1, folder, r =>
        {
            ghostCar = r.Scene.FindFirst<GhostCar>()!;
            ghostCar.Car!.GameObject.CollectInChildren(renderers);
            var shelf = r.Host.Scoped.Get<GhostShelf>();
            shelf.ShowsGhost = false;
            // The ghost must keep stepping while hidden; the step count and the drift check below
            // would expose a pause.
            r.Runner.Step(120);
            Assert.All(renderers, m => Assert.False(m.Enabled));
            shelf.ShowsGhost = true;
            r.Runner.Step();
            stepsWhenShown = ghostCar.Playback!.Steps;
        });

        // Assert.All passes on an empty list, so without this the visibility checks would prove
        // nothing.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, m => Assert.True(m.Enabled && m.Color.A <= GhostCar.Alpha));
        // 120 hidden steps and one shown make 121; the range leaves room for a few taken before
        // the callback.
        Assert.InRange(stepsWhenShown, 120, 125);
        Assert.True(ghostCar!.Playback!.FirstDriftStep < 0, ghostCar.Playback.MaxDriftMeters.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
