using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Vehicles.Input;

namespace Curbside.Vehicles;

/// <summary>
/// A view round the car at a fixed radius and height, always looking at it and following it, that
/// the player turns: a drag with the mouse (begun away from the screen's buttons), the right stick,
/// or Q and E. Left alone for a few seconds it swings back behind the car. It starts switched off;
/// switching it on (Enabled = true) takes the view over from a <see cref="ChaseCamera"/> on the same
/// object, starting from where the camera stands. It runs on real time, so it can be turned in a
/// pause. Its target is the one set here, else the chase camera's, else the first car shown.
/// </summary>
public sealed class OrbitCamera : Component
{
    private float angleRadians;
    private bool placed;
    private bool dragging;
    private float lastPointerX;
    private float idleSeconds;
    private OrbitInput input = null!;

    public OrbitCamera()
    {
        Enabled = false;
    }

    public GameObject? Target { get; set; }

    public float RadiusMeters { get; set; } = 7.5f;

    /// <summary>Camera height above the car's origin.</summary>
    public float HeightMeters { get; set; } = 3f;

    /// <summary>How fast a held key or a full stick turns the view.</summary>
    public float DegreesPerSecond { get; set; } = 120f;

    /// <summary>How far a drag across the whole canvas width turns the view.</summary>
    public float DegreesPerCanvasWidth { get; set; } = 360f;

    /// <summary>Without a turn for this long, the view swings back behind the car.</summary>
    public float SettleAfterSeconds { get; set; } = 3f;

    /// <summary>How briskly it swings back, per second.</summary>
    public float SettleSharpness { get; set; } = 1.5f;

    /// <summary>The point looked at sits this far above the car's origin.</summary>
    public float LookHeightMeters { get; set; } = 0.9f;

    /// <summary>Where the view stands round the car: 0 due north of it, clockwise.</summary>
    public float AngleRadians => angleRadians;

    protected override void OnCreate() => input = Host.Input.Get<OrbitInput>();

    protected override void OnEnabled()
    {
        placed = false;
        dragging = false;
        idleSeconds = 0;
    }

    protected override void OnLateUpdate()
    {
        var car = CurrentTarget();
        if (car is null)
        {
            return;
        }

        var centre = car.Transform.Position;
        if (!placed)
        {
            var offset = Transform.Position - centre;
            angleRadians = (offset.X * offset.X) + (offset.Z * offset.Z) > 0.01f
                ? MathF.Atan2(offset.X, offset.Z)
                : Behind(car);
            placed = true;
        }

        var seconds = Time.RealDeltaSeconds;

        // Under a full-screen overlay (an ad) the keys, the pad and the mouse turn nothing.
        var turn = Host.Overlays.AnyShown ? EndDrag() : (Math.Clamp(input.Turn, -1f, 1f) * DegreesPerSecond * seconds) + DragDegrees();
        if (input.SnapBehind && !Host.Overlays.AnyShown)
        {
            angleRadians = Behind(car);
            idleSeconds = SettleAfterSeconds;
        }
        else if (turn != 0)
        {
            angleRadians = Damping.WrapRadians(angleRadians + (turn * MathF.PI / 180f));
            idleSeconds = 0;
        }
        else
        {
            idleSeconds += seconds;
            if (idleSeconds >= SettleAfterSeconds)
            {
                angleRadians = Damping.TowardAngle(angleRadians, Behind(car), Damping.Share(SettleSharpness, seconds));
            }
        }

        Transform.Position = centre + new Vector3(MathF.Sin(angleRadians) * RadiusMeters, HeightMeters, MathF.Cos(angleRadians) * RadiusMeters);
        Transform.LookAt(centre + (Vector3.UnitY * LookHeightMeters));
    }

    /// <summary>The pointer's sideways travel since the last frame, while a drag that began on open ground lasts.</summary>
    private float DragDegrees()
    {
        var pointer = Host.Input.Pointer;
        if (!Host.Input.PointerDown || pointer is null)
        {
            dragging = false;
            return 0;
        }

        if (Host.Input.PointerPressed)
        {
            // A press on a button or a pedal is the button's, not a drag of the view.
            dragging = Host.Ui.HitTest(pointer.Value) is null;
            lastPointerX = pointer.Value.X;
            return 0;
        }

        if (!dragging)
        {
            return 0;
        }

        var dx = pointer.Value.X - lastPointerX;
        lastPointerX = pointer.Value.X;
        return dx / Engine.UI.UiElement.CanvasWidth * DegreesPerCanvasWidth;
    }

    private float EndDrag()
    {
        dragging = false;
        return 0;
    }

    /// <summary>The angle of the view straight behind the car.</summary>
    private static float Behind(GameObject car) => MathF.Atan2(-car.Transform.Forward.X, -car.Transform.Forward.Z);

    private GameObject? CurrentTarget()
    {
        if (Target is { ActiveInScene: true, IsRemoved: false })
        {
            return Target;
        }

        if (GameObject.Get<ChaseCamera>()?.Target is { ActiveInScene: true, IsRemoved: false } followed)
        {
            return followed;
        }

        return Host.Scenes.FindFirst<CarController>()?.GameObject;
    }
}
