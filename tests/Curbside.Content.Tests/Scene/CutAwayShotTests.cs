/*
 * Drives whole levels on the autopilot and inspects whichever of rcam and lcam is active while the
 * drive goes on. The checks sit inside the condition handed to RunUntil, so they are made during
 * the run and not after it. A failed assertion therefore stops the drive at the frame that broke
 * the rule. The count of shots checked must end above zero, or a run in which neither camera came
 * up would pass.
 */
using System.Numerics;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The side cameras at a pick-up and a drop-off: placed by the car from the first frame they show, and with a clear view.</summary>
[Collection("static flags")]
public sealed class CutAwayShotTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_side_camera_frames_the_car_from_its_first_frame(int level)
    {
        using var run = new LevelSceneRun(level, 1);
        run.Runner.Step();
        run.AttachAutopilot();
        var rcam = run.Object("rcam");
        var lcam = run.Object("lcam");
        var shots = 0;
        run.Runner.RunUntil(
            () =>
            {
                foreach (var cam in new[] { rcam, lcam })
                {
                    if (cam.ActiveInScene)
                    {
                        var car = run.Running.Transform.Position;
                        var eye = cam.Transform.Position;
                        Assert.InRange(Vector3.Distance(eye, car), 2f, 30f);
                        Assert.True(eye.Y > 1f, $"the camera at {eye} is under the ground");
                        Assert.True(run.Host.Rendering.ActiveCamera == cam.Get<Camera>(), "the side camera is the one drawn");
                        var (shotEye, target) = cam.GetRequired<CutAwayCamera>().Shot()!.Value;
                        var toEye = shotEye - target;
                        // Cast from the target back towards the eye and ended 0.1 short, so a
                        // surface right at the eye does not count as blocking the view.
                        var blocked = run.Host.Physics.Raycast(target, toEye, toEye.Length() - 0.1f, run.Running.GameObject.Get<RigidBody>(), out var hit);
                        Assert.False(blocked, $"the view from {shotEye} is blocked by {hit.Collider?.GameObject.Name}");
                        shots++;
                    }
                }

                return run.Ended;
            },
            maxRealSeconds: 240);
        Assert.True(shots > 0);
    }
}
