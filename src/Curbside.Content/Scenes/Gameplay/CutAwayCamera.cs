using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// A side camera for the pick-ups and drop-offs: while shown it stands off one flank of the
/// player's car and frames the car together with the nearest person of interest (a passenger
/// walking up, a double at the kerb). It cuts into place when shown and then drifts smoothly.
/// </summary>
public sealed class CutAwayCamera : Component
{
    private const float SubjectReachMeters = 40f;
    private const float SharpnessPerSecond = 4f;
    private const float WallMarginMeters = 0.5f;
    private const float MaxDistanceMeters = 12f;

    /// <summary>How far either side of the line to the eye a post would fill the picture.</summary>
    private const float ViewHalfWidthMeters = 0.9f;

    /// <summary>+1 films from the car's right, -1 from its left.</summary>
    public float Side { get; set; } = 1f;

    public GameObject[] Cars { get; set; } = [];

    /// <summary>People the shot may include: passengers and their doubles.</summary>
    public GameObject[] Subjects { get; set; } = [];

    public float HeightMeters { get; set; } = 3.2f;

    protected override void OnEnabled()
    {
        if (Shot() is { } shot)
        {
            Transform.Position = shot.Eye;
            Transform.LookAt(shot.Target);
        }
    }

    protected override void OnLateUpdate()
    {
        if (Shot() is not { } shot)
        {
            return;
        }

        var share = 1f - MathF.Exp(-SharpnessPerSecond * Time.RealDeltaSeconds);
        Transform.Position = Vector3.Lerp(Transform.Position, shot.Eye, share);
        Transform.LookAt(shot.Target);
    }

    /// <summary>Where to stand and what to look at, or null when no car is shown.</summary>
    public (Vector3 Eye, Vector3 Target)? Shot()
    {
        var car = PlayerCar();
        if (car is null)
        {
            return null;
        }

        var carAt = car.Transform.Position;
        var right = car.Transform.Right;
        right.Y = 0;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var forward = new Vector3(-right.Z, 0, right.X);

        var target = carAt + new Vector3(0, 1f, 0);
        var spread = 0f;
        if (NearestSubject(carAt) is { } subject)
        {
            var subjectAt = subject.Transform.Position + new Vector3(0, 1f, 0);
            spread = Vector3.Distance(subjectAt, target);
            target = Vector3.Lerp(target, subjectAt, 0.5f);
        }

        // A view from ahead and a little to the flank, so a passenger on that side is seen coming;
        // mostly ahead, so the eye stays over the street and never among the awnings and trees.
        var distance = MathF.Min(7f + (spread * 0.8f), MaxDistanceMeters);
        var eye = target + (right * Side * distance * 0.45f) + (forward * distance * 0.85f) + new Vector3(0, HeightMeters, 0);

        // Never film from inside a building or past a post: come in front of whatever stands in the
        // way of the middle of the view or either side of it.
        var toEye = eye - target;
        var reach = toEye.Length();
        var clear = reach;
        var body = car.Get<RigidBody>();
        foreach (var sideways in (ReadOnlySpan<float>)[0f, -ViewHalfWidthMeters, ViewHalfWidthMeters])
        {
            var ray = toEye + (right * sideways);
            if (Host.Physics.Raycast(target, ray, ray.Length(), body, out var hit))
            {
                clear = MathF.Min(clear, hit.Distance * reach / ray.Length());
            }
        }

        if (clear < reach)
        {
            eye = target + (toEye / reach * MathF.Max(clear - WallMarginMeters, 1.5f));
        }

        return (eye, target);
    }

    private GameObject? PlayerCar() => PlayerCars.Shown(Cars);

    private GameObject? NearestSubject(Vector3 from)
    {
        GameObject? best = null;
        var bestDistance = SubjectReachMeters;
        foreach (var s in Subjects)
        {
            if (!s.ActiveInScene)
            {
                continue;
            }

            var d = Vector3.Distance(s.Transform.Position, from);
            if (d < bestDistance)
            {
                best = s;
                bestDistance = d;
            }
        }

        return best;
    }
}
