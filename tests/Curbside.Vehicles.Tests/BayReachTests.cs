/*
 * Drives each of three cars into a trigger box and out again, to check that physics reports the
 * wheels one by one under their own tags. DrivingRange builds the scene and moves the car; BayLog,
 * a component on the box, keeps the tags now inside and a list of those that left. The test reads
 * that log after stopping and again after reversing.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Vehicles.Tests;

[Collection(CarCollection.Name)]
public class BayReachTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Driving_into_a_bay_reports_each_wheel_by_its_tag_and_backing_out_reports_them_leaving(int car)
    {
        // Filled in by the scene callback while the range is built, so it is set before the first
        // drive.
        BayLog? log = null;
        using var range = new DrivingRange(car, scene =>
        {
            var bay = scene.Create("bay");
            // The box is centred at z = -1186 and 6.5 long, so it spans -1189.25 to -1182.75.
            bay.Transform.LocalPosition = new Vector3(0, 0.5f, -1200 + 14);
            bay.Add(new BoxCollider { Size = new Vector3(3, 1, 6.5f), IsTrigger = true });
            log = bay.Add(new BayLog());
        }).Settle();

        range.Drive(throttle: 0.2f);
        Assert.True(range.Runner.RunUntil(() => range.Position.Z > -1200 + 12, 20));
        range.Drive(brake: 1);
        range.Runner.RunUntil(() => range.Controller.ForwardSpeedMps < 0.05f, 5);
        Assert.Equal(["tyre1", "tyre2", "tyre3", "tyre4"], log!.Inside.Order(StringComparer.Ordinal));

        // The brake is still fully on from the stop above; held at a standstill it drives the car
        // backwards, and six seconds take it clear of the bay.
        range.Run(6);
        Assert.Empty(log.Inside);
        // A list keeps repeats, so a count of four means each wheel left once, with no flicker at
        // the edge.
        Assert.Equal(4, log.Left.Count);
    }

    /// <summary>Keeps the set of wheel tags standing in its trigger volume.</summary>
    private sealed class BayLog : Component
    {
        public HashSet<string> Inside { get; } = [];

        public List<string> Left { get; } = [];

        protected override void OnTriggerEntered(Collider other)
        {
            if (other.GameObject.Tag.StartsWith("tyre", StringComparison.Ordinal))
            {
                Inside.Add(other.GameObject.Tag);
            }
        }

        protected override void OnTriggerExited(Collider other)
        {
            // Counts an exit only for a tag that had entered, which also filters out the car's
            // other colliders.
            if (Inside.Remove(other.GameObject.Tag))
            {
                Left.Add(other.GameObject.Tag);
            }
        }
    }
}
