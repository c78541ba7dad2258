using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Vehicles;

/// <summary>
/// Builds a drivable car: a root object with the body, its solid colliders, the controller and the
/// engine sound; the painted body parts; and four wheel objects tagged "tyre1" .. "tyre4" (front-left,
/// front-right, rear-left, rear-right). Each wheel object carries a trigger sphere so that the parking
/// bay can tell which wheels stand in it, while the road is only ever touched by the wheels' rays.
/// The root's origin is on the ground under the middle of the car, facing +Z; place it after building.
/// </summary>
public static class CarFactory
{
    /// <summary>The wheel tags in wheel order.</summary>
    public static IReadOnlyList<string> WheelTags { get; } = ["tyre1", "tyre2", "tyre3", "tyre4"];

    /// <summary>The trigger sphere is smaller than the tyre, so a wheel counts as in a bay once most of it is.</summary>
    public const float WheelTriggerShareOfRadius = 0.6f;

    public const string EngineClip = "engine";

    public static GameObject Build(Scene scene, int carNumber, string objectName) =>
        Build(scene.Create(objectName), CarCatalog.Get(carNumber));

    public static GameObject Build(GameObject parent, int carNumber, string objectName) =>
        Build(parent.CreateChild(objectName), CarCatalog.Get(carNumber));

    public static GameObject Build(Scene scene, CarTuning tuning, string objectName) => Build(scene.Create(objectName), tuning);

    /// <summary>
    /// The car's look alone, standing on the ground with its wheels in place: no body, colliders,
    /// controller or sound, for a showroom or a backdrop.
    /// </summary>
    public static GameObject BuildModel(GameObject parent, int carNumber, string objectName)
    {
        var tuning = CarCatalog.Get(carNumber);
        var root = parent.CreateChild(objectName);
        CarBodyParts.Build(root.CreateChild("body"), tuning);
        for (var i = 0; i < 4; i++)
        {
            var isFront = i < 2;
            var isLeft = i % 2 == 0;
            var wheel = root.CreateChild("wheel");
            wheel.Transform.LocalPosition = new Vector3(
                (isLeft ? -1f : 1f) * tuning.TrackMeters / 2, tuning.WheelRadiusMeters, (isFront ? 1f : -1f) * tuning.WheelbaseMeters / 2);
            CarBodyParts.BuildWheelParts(wheel, tuning, isLeft);
        }

        return root;
    }

    private static GameObject Build(GameObject root, CarTuning tuning)
    {
        root.Add(new RigidBody
        {
            Mass = tuning.MassKg,
            CenterOfMassOffset = new Vector3(0, tuning.CentreOfMassHeightMeters, 0),
        });
        root.Add(new BoxCollider
        {
            Size = new Vector3(tuning.WidthMeters, tuning.BodyHeightMeters, tuning.LengthMeters),
            Center = new Vector3(0, tuning.GroundClearanceMeters + (tuning.BodyHeightMeters / 2), 0),
        });
        root.Add(new BoxCollider
        {
            Size = new Vector3(tuning.WidthMeters * CarBodyParts.CabinWidthShare, tuning.CabinHeightMeters, tuning.CabinLengthMeters),
            Center = new Vector3(0, tuning.BodyTopMeters + (tuning.CabinHeightMeters / 2), tuning.CabinCentreZMeters),
        });

        CarBodyParts.Build(root.CreateChild("body"), tuning);
        var wheels = new CarWheel[4];
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i] = BuildWheel(root, tuning, i);
        }

        root.Add(new CarController(tuning, wheels));
        root.Add(new AudioSource { Clip = EngineClip, Loop = true, Volume = 0.35f, Pitch = 0.7f });
        return root;
    }

    private static CarWheel BuildWheel(GameObject root, CarTuning tuning, int index)
    {
        var isFront = index < 2;
        var isLeft = index % 2 == 0;
        var x = (isLeft ? -1f : 1f) * tuning.TrackMeters / 2;
        var z = (isFront ? 1f : -1f) * tuning.WheelbaseMeters / 2;
        var radius = tuning.WheelRadiusMeters;

        var name = $"wheel {(isFront ? "front" : "rear")} {(isLeft ? "left" : "right")}";
        var wheelObject = root.CreateChild(name, WheelTags[index]);
        wheelObject.Transform.LocalPosition = new Vector3(x, radius, z);
        wheelObject.Add(new SphereCollider { IsTrigger = true, Radius = radius * WheelTriggerShareOfRadius });

        var steer = wheelObject.CreateChild("steer");
        var spin = steer.CreateChild("spin");
        CarBodyParts.BuildWheelParts(spin, tuning, isLeft);

        // Spring top placed so that, pressed by the car's weight, the tyre just meets the ground at y = 0.
        var anchor = new Vector3(x, radius + tuning.SuspensionTravelMeters - tuning.StaticCompressionMeters, z);
        return new CarWheel(index, isFront, isLeft, anchor, wheelObject, steer, spin);
    }
}
