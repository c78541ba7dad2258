using Curbside.Engine.Rendering;

namespace Curbside.Vehicles;

/// <summary>
/// Everything that makes one car model: its body shape, its wheels and how it drives. The car's origin
/// sits on the ground under the middle of the car; +Z is forward, +X the driver's right.
/// </summary>
public sealed record CarTuning
{
    private const float GravityMps2 = 9.81f;

    public required int Number { get; init; }

    public required string Name { get; init; }

    public required Rgba BodyColor { get; init; }

    // Body shape.
    public required float LengthMeters { get; init; }

    public required float WidthMeters { get; init; }

    /// <summary>From the ground to the underside of the body.</summary>
    public required float GroundClearanceMeters { get; init; }

    /// <summary>Height of the lower body (bonnet and boot line).</summary>
    public required float BodyHeightMeters { get; init; }

    public required float CabinHeightMeters { get; init; }

    public required float CabinLengthMeters { get; init; }

    /// <summary>Where the cabin's middle sits along the car; negative is toward the back.</summary>
    public required float CabinCentreZMeters { get; init; }

    /// <summary>Lean of the windscreen from upright.</summary>
    public required float WindscreenSlopeDegrees { get; init; }

    public required float RearWindowSlopeDegrees { get; init; }

    public bool HasRoofSign { get; init; }

    public bool HasRoofRails { get; init; }

    // Wheels.
    public required float WheelRadiusMeters { get; init; }

    public float WheelWidthMeters { get; init; } = 0.22f;

    public required float WheelbaseMeters { get; init; }

    // Mass and drive.
    public required float MassKg { get; init; }

    /// <summary>Height of the centre of mass above the ground: lower is steadier in corners.</summary>
    public required float CentreOfMassHeightMeters { get; init; }

    public required float TopSpeedKmh { get; init; }

    public float ReverseTopSpeedKmh { get; init; } = 22f;

    /// <summary>Push of the engine at full throttle, spread over the driven wheels.</summary>
    public required float EngineForceNewtons { get; init; }

    /// <summary>Share of the engine's push on the front wheels (1 front-wheel drive, 0.5 all four).</summary>
    public float FrontDriveShare { get; init; } = 1f;

    /// <summary>Deceleration the brake pedal asks for, before the tyres' grip caps it.</summary>
    public required float BrakeDecelerationMps2 { get; init; }

    /// <summary>Air resistance: newtons per (m/s) squared.</summary>
    public float DragNewtonsPerMps2 { get; init; } = 0.4f;

    // Tyres and steering.
    /// <summary>Friction coefficients: the most a tyre can push is this times its load.</summary>
    public required float FrontGrip { get; init; }

    public required float RearGrip { get; init; }

    /// <summary>What is left of the rear grip while the handbrake locks the rear wheels.</summary>
    public float HandbrakeRearGripFactor { get; init; } = 0.35f;

    public required float MaxSteerDegrees { get; init; }

    /// <summary>How far up toward the centre of mass the tyres' side push acts (1 leaves no roll at all).</summary>
    public float SidePushHeightFactor { get; init; } = 0.6f;

    // Suspension.
    public float SuspensionTravelMeters { get; init; } = 0.3f;

    /// <summary>Bounce frequency of the body on its springs: soft below 1.5, sporty above 2.</summary>
    public float SuspensionHz { get; init; } = 1.7f;

    public float SuspensionDampingRatio { get; init; } = 0.6f;

    /// <summary>Extra push per metre of difference between left and right spring compression.</summary>
    public float AntiRollNewtonsPerMeter { get; init; } = 6000f;

    /// <summary>Distance between the left and right wheels' middles: the wheels stand just proud of the body.</summary>
    public float TrackMeters => WidthMeters - WheelWidthMeters + 0.06f;

    public float TopSpeedMps => TopSpeedKmh / 3.6f;

    public float ReverseTopSpeedMps => ReverseTopSpeedKmh / 3.6f;

    public float SpringNewtonsPerMeter
    {
        get
        {
            var omega = 2f * MathF.PI * SuspensionHz;
            return MassKg / 4f * omega * omega;
        }
    }

    public float DamperNewtonSecondsPerMeter => 2f * SuspensionDampingRatio * MathF.Sqrt(SpringNewtonsPerMeter * MassKg / 4f);

    /// <summary>How far each spring is pressed in with the car standing still on level ground.</summary>
    public float StaticCompressionMeters => MassKg / 4f * GravityMps2 / SpringNewtonsPerMeter;

    public float BodyTopMeters => GroundClearanceMeters + BodyHeightMeters;

    public float RoofMeters => BodyTopMeters + CabinHeightMeters;
}
