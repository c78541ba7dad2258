using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles;

/// <summary>
/// The driving camera: rides behind and above the car, swings round after it smoothly, looks a little
/// ahead of it as speed builds, and pulls in toward the car whenever a wall or building stands between
/// them. It eases on real frame time, so the view stays smooth while the game is paused (game time
/// then crawls at a hundredth). An enabled <see cref="OrbitCamera"/> on the same object takes over.
/// Without a target, or when the target is hidden, it follows the first car that is shown.
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>A target that jumps further than this in one frame was moved, not driven: cut, don't swoop.</summary>
    private const float TeleportMeters = 20f;

    private GameObject? target;
    private RigidBody? targetBody;
    private CarController? targetCar;
    private Camera? camera;
    private float baseFieldOfViewDegrees;
    private Vector3 followPoint;
    private Vector3 lastTargetPosition;
    private float headingRadians;
    private float clearShare = 1f;
    private bool needsSnap = true;

    /// <summary>Distance behind the car's tail.</summary>
    public float BehindMeters { get; set; } = 3.8f;

    /// <summary>Height above the car's roof.</summary>
    public float AboveRoofMeters { get; set; } = 1.3f;

    /// <summary>The point looked at sits this far above the car's origin, plus a look ahead.</summary>
    public float LookHeightMeters { get; set; } = 1.1f;

    /// <summary>Looks ahead by the distance the car covers in this time, up to <see cref="MaxLookAheadMeters"/>.</summary>
    public float LookAheadSeconds { get; set; } = 0.25f;

    public float MaxLookAheadMeters { get; set; } = 6f;

    /// <summary>How quickly the camera catches up with the car (per second).</summary>
    public float FollowSharpness { get; set; } = 10f;

    /// <summary>How quickly it swings round behind the car after a turn (per second).</summary>
    public float HeadingSharpness { get; set; } = 3.5f;

    /// <summary>How quickly it backs out again once a wall is passed (per second); pulling in is immediate.</summary>
    public float BackOutSharpness { get; set; } = 3f;

    /// <summary>Gap kept between the camera and a wall.</summary>
    public float WallMarginMeters { get; set; } = 0.35f;

    /// <summary>The nearest the camera comes to its pivot above the car, however tight the street.</summary>
    public float MinDistanceMeters { get; set; } = 1.2f;

    /// <summary>The view widens by this much at the car's top speed.</summary>
    public float SpeedFieldOfViewDegrees { get; set; } = 8f;

    /// <summary>With reduced camera motion the view turns with the car this much more firmly: less swing to watch.</summary>
    public const float ReducedMotionHeadingFactor = 2.5f;

    /// <summary>The car being followed; null until one is set or found.</summary>
    public GameObject? Target => target;

    /// <summary>Follows this car from now on, cutting straight to its place behind it.</summary>
    public void SetTarget(GameObject? car)
    {
        target = car;
        targetBody = car?.Get<RigidBody>();
        targetCar = car?.Get<CarController>();
        needsSnap = true;
    }

    /// <summary>Cuts to the resting place behind the target on the next frame (after a teleport or a restart).</summary>
    public void Snap() => needsSnap = true;

    /// <summary>Shown again (after a cut-away camera): start right behind the car.</summary>
    protected override void OnEnabled() => needsSnap = true;

    protected override void OnStart()
    {
        camera = GameObject.Get<Camera>();
        baseFieldOfViewDegrees = camera?.FieldOfViewDegrees ?? 60f;
    }

    protected override void OnLateUpdate()
    {
        if (GameObject.Get<OrbitCamera>() is { IsRunning: true })
        {
            // Handing back later cuts straight behind the car rather than sweeping from a stale spot.
            needsSnap = true;
            return;
        }

        if (!TargetIsShown() && !FindShownCar())
        {
            return;
        }

        var car = target!.Transform;
        var reducedMotion = DrivingPreferences.Of(Host).ReducedCameraMotion;
        var carPosition = car.Position;
        if (Vector3.Distance(carPosition, lastTargetPosition) > TeleportMeters)
        {
            needsSnap = true;
        }

        lastTargetPosition = carPosition;
        var frameSeconds = Time.RealDeltaSeconds;
        var carHeading = HeadingOf(car.Forward, headingRadians);
        if (needsSnap)
        {
            followPoint = carPosition;
            headingRadians = carHeading;
            clearShare = 1f;
            needsSnap = false;
        }
        else
        {
            followPoint = Vector3.Lerp(followPoint, carPosition, Damping.Share(FollowSharpness, frameSeconds));
            var sharpness = reducedMotion ? HeadingSharpness * ReducedMotionHeadingFactor : HeadingSharpness;
            headingRadians = Damping.TowardAngle(headingRadians, carHeading, Damping.Share(sharpness, frameSeconds));
        }

        var heading = new Vector3(MathF.Sin(headingRadians), 0, MathF.Cos(headingRadians));
        var (halfLength, roof) = targetCar is { } c ? (c.Tuning.LengthMeters / 2, c.Tuning.RoofMeters) : (2f, 1.5f);
        var desired = followPoint - (heading * (halfLength + BehindMeters)) + (Vector3.UnitY * (roof + AboveRoofMeters));

        // Stryker disable all : the framing (the pivot's height, the look ahead, the view widening with
        // speed) only shapes the picture; left out of the mutation run.
        var pivot = carPosition + (Vector3.UnitY * LookHeightMeters);
        var place = KeepOutOfWalls(pivot, desired, frameSeconds);

        var forwardSpeed = targetCar?.ForwardSpeedMps ?? 0f;
        var lookAhead = reducedMotion ? 0f : Math.Clamp(forwardSpeed * LookAheadSeconds, 0f, MaxLookAheadMeters);
        Transform.Position = place;
        Transform.LookAt(pivot + (heading * lookAhead));

        if (camera is not null && targetCar is not null)
        {
            var speedShare = Math.Clamp(targetCar.SpeedKmh / targetCar.Tuning.TopSpeedKmh, 0f, 1f);
            camera.FieldOfViewDegrees = baseFieldOfViewDegrees + (reducedMotion ? 0f : SpeedFieldOfViewDegrees * speedShare);
        }

        // Stryker restore all
    }

    /// <summary>Casts from the car toward where the camera wants to be and stops short of the first wall.</summary>
    private Vector3 KeepOutOfWalls(Vector3 pivot, Vector3 desired, float frameSeconds)
    {
        var toCamera = desired - pivot;
        var wanted = toCamera.Length();
        if (wanted < 1e-4f)
        {
            return desired;
        }

        var direction = toCamera / wanted;
        var allowedShare = 1f;
        if (Host.Physics.Raycast(pivot, direction, wanted + WallMarginMeters, targetBody, out var hit))
        {
            allowedShare = Math.Clamp((hit.Distance - WallMarginMeters) / wanted, MathF.Min(1f, MinDistanceMeters / wanted), 1f);
        }

        // In at once, out gently: share of the wanted distance that is clear.
        clearShare = allowedShare < clearShare
            ? allowedShare
            : float.Lerp(clearShare, allowedShare, Damping.Share(BackOutSharpness, frameSeconds));
        return pivot + (toCamera * clearShare);
    }

    private bool TargetIsShown() => target is { ActiveInScene: true, IsRemoved: false };

    private bool FindShownCar()
    {
        var car = Host.Scenes.FindFirst<CarController>();
        if (car is null)
        {
            return false;
        }

        SetTarget(car.GameObject);
        return true;
    }

    /// <summary>The car's compass heading; keeps the last one while the car points straight up or down.</summary>
    private static float HeadingOf(Vector3 forward, float fallback)
    {
        var flat = new Vector2(forward.X, forward.Z);
        return flat.LengthSquared() < 1e-4f ? fallback : MathF.Atan2(flat.X, flat.Y);
    }
}
