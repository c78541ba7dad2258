using System.Collections;
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Timing;

namespace Curbside.Game.Level;

/// <summary>
/// What the car meets on the course. Every test runs on its own, in a fixed order, and none stops
/// the ones after it; the missions keep no state beyond the scene itself.
/// </summary>
public partial class gameplay
{
    private const string WalkParameter = "walk";
    private const float BoardedRemovalSeconds = 0.7f;
    private const float DestinationRemovalSeconds = 1f;
    private const float DropOffToWinSeconds = 3f;

    protected override void OnTriggerEntered(Collider other)
    {
        var met = other.GameObject;
        var tag = met.Tag;
        var name = met.Name;

        var missions = Missions.All;
        for (var i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            if (tag == mission.PickPointTag)
            {
                ArriveAtPickPoint(mission, met);
            }

            if (name == mission.PassengerName)
            {
                Board(mission, met);
            }

            if (tag == mission.DestinationTag)
            {
                ArriveAtDestination(mission, met);
            }
        }

        if (tag == CourseTags.Boundary)
        {
            fail = true;
        }

        if (tag == CourseTags.Finish)
        {
            complete = true;
        }

        if (tag == CourseTags.GoodLuck)
        {
            Log.Info("y");
            gudluck.Hide();
            par1.Show();
            par2.Show();
            par3.Show();
        }

        if (tag == CourseTags.Enter)
        {
            left.Show();
        }

        if (tag == CourseTags.Exit)
        {
            left.Hide();
        }

        if (tag == CourseTags.Arrow)
        {
            met.Remove();
        }
    }

    private void ArriveAtPickPoint(Mission mission, GameObject pickPoint)
    {
        pickPoint.Remove();
        HoldCar();
        rcccam.Hide();
        CameraFor(mission.PickUpCamera).Show();
        walkers[mission.Number - 1]?.SetBool(WalkParameter, true);
        FaceTheCar(Objects.Passengers[mission.Number - 1]);

        // Asks for an operation the level component does not have: the car stays frozen until boarding.
        CallLater("UnFreeze", 0.7f);
    }

    private void Board(Mission mission, GameObject passenger)
    {
        GetIn(passenger);
        EnableSound(passenger);
        sound1 = passenger;
        StartSequence(descoin1());
        CameraFor(mission.PickUpCamera).Hide();
        rcccam.Show();
        ReleaseCar();
    }

    private void ArriveAtDestination(Mission mission, GameObject destination)
    {
        EnableSound(destination);
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
        }

        HoldCar();
        sound = destination;
        StartSequence(descoin());
        rcccam.Hide();
        CameraFor(mission.DestinationCamera).Show();
        Objects.Doubles[mission.Number - 1].Show();
        StartSequence(dcam1());

        // Like "UnFreeze", a request that finds no such operation; the car simply stays frozen.
        CallLater("Freeze", 0.2f);
    }

    /// <summary>Wins the level a while after a drop-off.</summary>
    private IEnumerator dcam1()
    {
        yield return Wait.Seconds(DropOffToWinSeconds);
        complete = true;
    }

    /// <summary>Removes the destination after its sound; reads <see cref="sound"/> only when the wait is over.</summary>
    private IEnumerator descoin()
    {
        yield return Wait.Seconds(DestinationRemovalSeconds);
        sound?.Remove();
    }

    /// <summary>Removes the boarded passenger; reads <see cref="sound1"/> only when the wait is over.</summary>
    private IEnumerator descoin1()
    {
        yield return Wait.Seconds(BoardedRemovalSeconds);
        sound1?.Remove();
    }

    // Not named after the delayed requests above: those must find nothing to call.
    // A kinematic body keeps the velocity it had, so holding the car also takes its motion away.
    private void HoldCar()
    {
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }

    private void ReleaseCar()
    {
        if (body is not null)
        {
            body.IsKinematic = false;
        }
    }

    private GameObject CameraFor(SideCamera camera) => camera == SideCamera.Right ? rcam : lcam;

    /// <summary>Turns the passenger once toward the "see1" marker, staying upright.</summary>
    private void FaceTheCar(GameObject passenger)
    {
        if (!c1.IsAlive())
        {
            return;
        }

        var from = passenger.Transform.Position;
        var target = c1!.Transform.Position;
        target.Y = from.Y;
        passenger.Transform.LookAt(target);
    }

    /// <summary>
    /// The passenger is in, through the door it reached: not seen outside again. Only its look goes at
    /// once; the object itself stays until its door sound has played.
    /// </summary>
    private static void GetIn(GameObject passenger)
    {
        var parts = passenger.Children;
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Hide();
        }
    }

    private static void EnableSound(GameObject obj)
    {
        if (obj.Get<AudioSource>() is { } source)
        {
            source.Enabled = true;
        }
    }
}
