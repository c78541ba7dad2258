using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles;

/// <summary>
/// Drives a car body on four ray-cast wheels. Each physics step it reads the player's controls, casts
/// each wheel's spring down to the road and pushes the body: the spring and damper hold it up, and the
/// tyres push along and across the road within their grip (friction times load). Each frame it
/// publishes the speed and moves the wheel visuals and the engine note. A kinematic body (a car frozen
/// for a passenger) gets no push at all and is held still.
/// </summary>
public sealed class CarController : Component, IFixedStep
{
    /// <summary>Share of a wheel's sideways slip that its tyre takes out in one step (below 1 keeps four coupled wheels calm).</summary>
    private const float SideGripResponse = 0.55f;

    /// <summary>How far up toward the centre of mass the tyres' push along the road acts: a little dive and squat, never a flip.</summary>
    private const float AlongPushHeightFactor = 0.35f;

    /// <summary>Slow-down with the throttle released (engine braking and rolling), m/s².</summary>
    private const float CoastDecelerationMps2 = 0.9f;

    /// <summary>Rolling resistance with the throttle down, m/s².</summary>
    private const float RollingDecelerationMps2 = 0.15f;

    /// <summary>A landing cannot press a tyre onto the road harder than this many times its resting load.</summary>
    private const float MaxLoadFactor = 4f;

    /// <summary>A skidding locked tyre drags with this share of its rolling grip.</summary>
    private const float LockedSkidGripShare = 0.8f;

    /// <summary>Airborne wheels slow their spin by this share each second.</summary>
    private const float AirSpinDecayPerSecond = 0.6f;

    private readonly CarWheel[] wheels;
    private readonly float[] springLoads;
    private readonly RayHit[] hits;
    private readonly (Vector3 Force, Vector3 Point)[] pushes = new (Vector3, Vector3)[12];
    private int pushCount;
    private RigidBody body = null!;
    private AudioSource? engineSound;
    private DriveInput input = null!;
    private DrivingPreferences preferences = null!;
    private float keyRamp;
    private float steerRadians;
    private Vector3 lastStepPosition;

    public CarController(CarTuning tuning, CarWheel[] wheels)
    {
        if (wheels.Length != 4)
        {
            throw new ArgumentException("a car has four wheels: front-left, front-right, rear-left, rear-right", nameof(wheels));
        }

        Tuning = tuning;
        this.wheels = wheels;
        springLoads = new float[wheels.Length];
        hits = new RayHit[wheels.Length];
    }

    public CarTuning Tuning { get; }

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public IReadOnlyList<CarWheel> Wheels => wheels;

    public RigidBody Body => body;

    /// <summary>The controls the car obeyed on its last physics step.</summary>
    public DriveControls Controls { get; private set; }

    /// <summary>Body speed in km/h, refreshed every frame.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Speed along the car's nose (negative when reversing), refreshed every frame.</summary>
    public float ForwardSpeedMps { get; private set; }

    /// <summary>Front wheels' angle, positive to the right.</summary>
    public float SteerDegrees { get; private set; }

    /// <summary>At least one wheel touched the road on the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Sees every physics step's controls before the car obeys them, and may replace them: a run's recording or its replay.</summary>
    public IDriveStepHook? StepHook { get; set; }

    /// <summary>Off for display cars that must not overwrite the player's published speed.</summary>
    public bool PublishesSpeed { get; set; } = true;

    /// <summary>The front wheels' largest angle at a speed: the full lock when slow, narrower as speed grows.</summary>
    public float LockRadiansAt(float speedMps) => Steering.LockRadians(Tuning, speedMps);

    protected override void OnCreate()
    {
        body = GameObject.GetRequired<RigidBody>();
        input = DriveInput.Of(Host);
        preferences = DrivingPreferences.Of(Host);
        engineSound = GameObject.Get<AudioSource>();
    }

    protected override void OnUpdate()
    {
        RefreshSpeed();
        ShowWheels(Time.DeltaSeconds);
        TuneEngineSound();
    }

    public void OnFixedStep(float stepSeconds)
    {
        // Under a full-screen overlay (an ad) the player's keys and pad drive nothing; an autopilot still does.
        Controls = Host.Overlays.AnyShown ? input.Override ?? default : input.Drive;
        if (StepHook is { } hook)
        {
            Controls = hook.OnStep(Controls, body);
        }

        if (body.IsKinematic || !body.IsRunning)
        {
            Freeze();
            return;
        }

        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var velocity = body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        ForgetWheelsIfMoved(position, velocity, stepSeconds);

        keyRamp = Steering.RampKeys(keyRamp, Controls.SteerKeys, stepSeconds, preferences.KeyRampSeconds);
        var wanted = Steering.WantedRadians(Tuning, Controls.Steer, keyRamp, MathF.Abs(forwardSpeed));
        steerRadians = Steering.TurnWheels(Tuning, steerRadians, wanted, stepSeconds);
        SteerDegrees = steerRadians * 180f / MathF.PI;
        var steeredForward = (forward * MathF.Cos(steerRadians)) + (right * MathF.Sin(steerRadians));

        var pedals = PedalDemand.From(Controls, forwardSpeed, Tuning);
        CastSprings(position, rotation, up, stepSeconds);
        AddAntiRoll(0, 1);
        AddAntiRoll(2, 3);

        // Every push is worked out from the body's motion at the start of the step, then all are applied
        // together, so no wheel sees another's push first and the car stays symmetric.
        pushCount = 0;
        IsGrounded = false;
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (!wheel.IsGrounded)
            {
                wheel.SpinRadiansPerSecond *= MathF.Max(0f, 1f - (AirSpinDecayPerSecond * stepSeconds));
                continue;
            }

            IsGrounded = true;
            var anchor = position + Vector3.Transform(wheel.AnchorLocal, rotation);
            var load = Math.Clamp(springLoads[i], 0f, MaxLoadFactor * body.Mass * 9.81f / wheels.Length);
            wheel.LoadNewtons = load;
            Queue(up * load, anchor);
            PushTyre(wheel, hits[i], load, wheel.IsFront ? steeredForward : forward, up, pedals, stepSeconds);
        }

        for (var i = 0; i < pushCount; i++)
        {
            body.AddForceAtPosition(pushes[i].Force, pushes[i].Point);
        }

        body.AddForce(-velocity * velocity.Length() * Tuning.DragNewtonsPerMps2);
    }

    /// <summary>
    /// A car put somewhere new (a level start, a restart) lands afresh: springs that remembered the old
    /// spot would read the jump as a violent compression.
    /// </summary>
    private void ForgetWheelsIfMoved(Vector3 position, Vector3 velocity, float stepSeconds)
    {
        var expected = (velocity.Length() * stepSeconds * 2f) + 0.5f;
        if (Vector3.DistanceSquared(position, lastStepPosition) > expected * expected)
        {
            for (var i = 0; i < wheels.Length; i++)
            {
                wheels[i].IsGrounded = false;
            }
        }

        lastStepPosition = position;
    }

    private void Queue(Vector3 force, Vector3 point) => pushes[pushCount++] = (force, point);

    /// <summary>
    /// A kinematic car gets no push. The space keeps a body's velocity when it turns kinematic, so a car
    /// frozen at speed would glide on: a frozen car stops where it is, as the level expects.
    /// </summary>
    private void Freeze()
    {
        if (body.IsKinematic && (body.Velocity != Vector3.Zero || body.AngularVelocity != Vector3.Zero))
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i].SpinRadiansPerSecond = 0;
        }
    }

    /// <summary>Casts each spring down to the road and works out its push from compression and speed.</summary>
    private void CastSprings(Vector3 position, Quaternion rotation, Vector3 up, float stepSeconds)
    {
        var travel = Tuning.SuspensionTravelMeters;
        var reach = travel + Tuning.WheelRadiusMeters;
        var stiffness = Tuning.SpringNewtonsPerMeter;
        var damping = Tuning.DamperNewtonSecondsPerMeter;
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var anchor = position + Vector3.Transform(wheel.AnchorLocal, rotation);
            if ((body.Space ?? Host.Physics).Raycast(anchor, -up, reach, body, out var hit))
            {
                var compression = Math.Clamp(reach - hit.Distance, 0f, travel);
                var compressionSpeed = (compression - wheel.CompressionMeters) / stepSeconds;
                if (!wheel.IsGrounded)
                {
                    // Touching down: the spring's speed is the body's, not a jump from full droop.
                    compressionSpeed = -Vector3.Dot(body.GetPointVelocity(anchor), up);
                }

                wheel.IsGrounded = true;
                wheel.CompressionMeters = compression;
                wheel.ContactPoint = hit.Point;
                hits[i] = hit;
                springLoads[i] = MathF.Max(0f, (stiffness * compression) + (damping * compressionSpeed));
            }
            else
            {
                wheel.IsGrounded = false;
                wheel.CompressionMeters = 0;
                wheel.LoadNewtons = 0;
                wheel.IsSliding = false;
                springLoads[i] = 0;
            }
        }
    }

    /// <summary>An axle's anti-roll bar: the more pressed side is pushed up a little more, the other a little less.</summary>
    private void AddAntiRoll(int left, int right)
    {
        if (!wheels[left].IsGrounded || !wheels[right].IsGrounded)
        {
            return;
        }

        var push = (wheels[left].CompressionMeters - wheels[right].CompressionMeters) * Tuning.AntiRollNewtonsPerMeter;
        springLoads[left] += push;
        springLoads[right] -= push;
    }

    private void PushTyre(CarWheel wheel, in RayHit hit, float load, Vector3 wheelForward, Vector3 bodyUp, in PedalDemand pedals, float stepSeconds)
    {
        var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : bodyUp;
        var along = wheelForward - (normal * Vector3.Dot(wheelForward, normal));
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        along = Vector3.Normalize(along);
        var across = Vector3.Cross(normal, along);
        var contact = hit.Point;
        var pointVelocity = body.GetPointVelocity(contact);
        var alongSpeed = Vector3.Dot(pointVelocity, along);
        var acrossSpeed = Vector3.Dot(pointVelocity, across);
        var massShare = body.Mass / wheels.Length;
        var stopThisStep = massShare / stepSeconds;

        var locked = !wheel.IsFront && Controls.Handbrake;
        var grip = wheel.IsFront ? Tuning.FrontGrip : Tuning.RearGrip;
        if (locked)
        {
            grip *= Tuning.HandbrakeRearGripFactor;
        }

        var maxPush = grip * load;
        var acrossPush = -acrossSpeed * stopThisStep * SideGripResponse;
        if (locked)
        {
            // A locked wheel skids: it drags along the road with most of its grip but holds little
            // sideways, so the tail steps out.
            var skid = Tuning.RearGrip * LockedSkidGripShare * load;
            wheel.IsSliding = MathF.Abs(alongSpeed) > 0.1f;
            wheel.SpinRadiansPerSecond = 0;
            ApplyTyrePush(contact, normal, along, -Math.Clamp(alongSpeed * stopThisStep, -skid, skid), across, Math.Clamp(acrossPush, -maxPush, maxPush));
            return;
        }

        var driveShare = wheel.IsFront ? Tuning.FrontDriveShare : 1f - Tuning.FrontDriveShare;
        var alongPush = pedals.DriveNewtons * driveShare * 0.5f;
        var brake = pedals.Hold ? 1f : pedals.Brake01;
        var resist = massShare * ((brake * Tuning.BrakeDecelerationMps2) + (Controls.Throttle > 0 ? RollingDecelerationMps2 : CoastDecelerationMps2));

        // A brake can stop the wheel but never push it the other way.
        alongPush -= MathF.Sign(alongSpeed) * MathF.Min(resist, MathF.Abs(alongSpeed) * stopThisStep);
        wheel.SpinRadiansPerSecond = alongSpeed / Tuning.WheelRadiusMeters;

        // The tyre's grip is one budget shared by pushing along and holding across.
        var asked = MathF.Sqrt((alongPush * alongPush) + (acrossPush * acrossPush));
        wheel.IsSliding = asked > maxPush;
        if (wheel.IsSliding)
        {
            var scale = maxPush / asked;
            alongPush *= scale;
            acrossPush *= scale;
        }

        ApplyTyrePush(contact, normal, along, alongPush, across, acrossPush);
    }

    private void ApplyTyrePush(Vector3 contact, Vector3 normal, Vector3 along, float alongPush, Vector3 across, float acrossPush)
    {
        var heightToCentre = Vector3.Dot(body.WorldCenterOfMass - contact, normal);
        Queue(across * acrossPush, contact + (normal * (heightToCentre * Tuning.SidePushHeightFactor)));
        Queue(along * alongPush, contact + (normal * (heightToCentre * AlongPushHeightFactor)));
    }

    private void RefreshSpeed()
    {
        var velocity = body.Velocity;
        SpeedKmh = velocity.Length() * 3.6f;
        ForwardSpeedMps = Vector3.Dot(velocity, Transform.Forward);
        if (PublishesSpeed)
        {
            VehicleSpeed.Kmh = SpeedKmh;
        }
    }

    /// <summary>Wheels follow their springs, the front ones the steering, and all of them roll with the road.</summary>
    private void ShowWheels(float frameSeconds)
    {
        var steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerDegrees * MathF.PI / 180f);
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var restCentreY = wheel.Object.Transform.LocalPosition.Y;
            var centreY = wheel.AnchorLocal.Y - (Tuning.SuspensionTravelMeters - wheel.CompressionMeters);
            wheel.SteerPivot.Transform.LocalPosition = new Vector3(0, centreY - restCentreY, 0);
            if (wheel.IsFront)
            {
                wheel.SteerPivot.Transform.LocalRotation = steerTurn;
            }

            wheel.SpinRadians = (wheel.SpinRadians + (wheel.SpinRadiansPerSecond * frameSeconds)) % MathF.Tau;
            wheel.SpinPivot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinRadians);
        }
    }

    /// <summary>The engine note climbs through four pretend gears with speed and swells with the throttle.</summary>
    // Stryker disable all : the engine note's pitch and volume only shape the sound; left out of the mutation run.
    private void TuneEngineSound()
    {
        if (engineSound is null)
        {
            return;
        }

        const int Gears = 4;
        var fraction = Math.Clamp(MathF.Abs(ForwardSpeedMps) / Tuning.TopSpeedMps, 0f, 1f) * Gears;
        var gear = MathF.Min(MathF.Floor(fraction), Gears - 1);
        var withinGear = fraction - gear;
        var throttle = MathF.Max(Controls.Throttle, Controls.Brake);
        engineSound.Pitch = 0.7f + (0.06f * gear) + (0.5f * withinGear) + (0.1f * throttle);
        engineSound.Volume = 0.35f + (0.3f * throttle);
    }

    // Stryker restore all
}
