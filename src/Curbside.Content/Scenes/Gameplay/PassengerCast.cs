using System.Numerics;
using Curbside.Content.Passengers;
using Curbside.Content.Props;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The ten passengers, named as the missions know them, and their doubles (shown at the
/// destinations). Until a level puts them at its pick points they wait in a row far off every
/// course, where the car never comes.
/// </summary>
public static class PassengerCast
{
    public const string BoardingClip = "door";

    /// <summary>The passenger's trigger: wide enough to reach the car's flank from where the walk stops.</summary>
    public const float TriggerRadiusMeters = 0.5f;

    public static Vector3 WaitingPlace(int number) => new((number - 5.5f) * 2.5f, 0f, -470f);

    public static (GameObject[] Passengers, GameObject[] Doubles) Build(Scene scene, GameObject[] cars)
    {
        var passengersRoot = scene.Create("passengers");
        var doublesRoot = scene.Create("doubles");
        var passengers = new GameObject[PassengerRoster.Count];
        var doubles = new GameObject[PassengerRoster.Count];
        for (var i = 0; i < PassengerRoster.Count; i++)
        {
            var look = PassengerRoster.Looks[i];
            var passenger = passengersRoot.CreateChild(PassengerRoster.ObjectNames[i]);
            passenger.Transform.LocalPosition = WaitingPlace(i + 1);
            PersonModel.Build(passenger, look);
            passenger.Add(new CapsuleCollider
            {
                IsTrigger = true,
                Radius = TriggerRadiusMeters,
                Height = 1.8f,
                Center = new Vector3(0, 0.9f, 0),
            });

            // Enabled at boarding, which plays it.
            passenger.Add(new AudioSource { Clip = BoardingClip, Enabled = false });
            passenger.Add(new Animator());
            passenger.Add(new PassengerWalk { Cars = cars });
            passengers[i] = passenger;

            var twin = doublesRoot.CreateChild($"tuorist{i + 1}d");
            twin.Transform.LocalPosition = WaitingPlace(i + 1) + new Vector3(0, 0, -4f);
            PersonModel.Build(twin, look);
            twin.Add(new GetOutWalk { Cars = cars });
            twin.Hide();
            doubles[i] = twin;
        }

        return (passengers, doubles);
    }
}
