/*
 * Holds the tuning of each drivable car as one shared instance, created when the class is first
 * used and handed out by property, through All or by number through Get. The same figures feed
 * several places: CarBodyParts shapes the body from the dimensions, and ChaseCamera takes its
 * distance from the length and its widening view from the top speed. A longer taxi therefore also
 * pushes the camera back, now 4.1 / 2 + 3.8 = 5.85 m behind the car's origin. Settings a car
 * leaves out, such as the sedan's roof extras, keep the defaults of CarTuning.
 */
using Curbside.Engine.Rendering;

namespace Curbside.Vehicles;

/// <summary>The three cars the player can drive, numbered 1 to 3 as the car selection shows them.</summary>
public static class CarCatalog
{
    /// <summary>Small and quick to turn: the easiest to thread through traffic and into a bay.</summary>
    public static CarTuning Taxi { get; } = new()
    {
        Number = 1,
        Name = "Taxi",
        BodyColor = Rgba.FromHex(0xF2C114),
        LengthMeters = 4.1f,
        WidthMeters = 1.74f,
        GroundClearanceMeters = 0.24f,
        BodyHeightMeters = 0.62f,
        CabinHeightMeters = 0.56f,
        CabinLengthMeters = 1.75f,
        CabinCentreZMeters = -0.25f,
        WindscreenSlopeDegrees = 38f,
        RearWindowSlopeDegrees = 30f,
        HasRoofSign = true,
        WheelRadiusMeters = 0.32f,
        WheelbaseMeters = 2.5f,
        MassKg = 1150f,
        CentreOfMassHeightMeters = 0.5f,
        TopSpeedKmh = 130f,
        EngineForceNewtons = 4800f,
        FrontDriveShare = 1f,
        BrakeDecelerationMps2 = 9f,
        FrontGrip = 1.15f,
        RearGrip = 1.25f,
        MaxSteerDegrees = 38f,
    };

    /// <summary>Long, low and the fastest: more speed, a wider turning circle.</summary>
    public static CarTuning Sedan { get; } = new()
    {
        Number = 2,
        Name = "Sedan",
        BodyColor = Rgba.FromHex(0x2F5FB3),
        LengthMeters = 4.75f,
        WidthMeters = 1.84f,
        GroundClearanceMeters = 0.2f,
        BodyHeightMeters = 0.6f,
        CabinHeightMeters = 0.5f,
        CabinLengthMeters = 2.05f,
        CabinCentreZMeters = -0.2f,
        WindscreenSlopeDegrees = 50f,
        RearWindowSlopeDegrees = 45f,
        WheelRadiusMeters = 0.33f,
        WheelbaseMeters = 2.85f,
        MassKg = 1400f,
        CentreOfMassHeightMeters = 0.46f,
        TopSpeedKmh = 175f,
        EngineForceNewtons = 7200f,
        FrontDriveShare = 0.5f,
        BrakeDecelerationMps2 = 9.5f,
        FrontGrip = 1.15f,
        RearGrip = 1.25f,
        MaxSteerDegrees = 33f,
        SuspensionHz = 1.9f,
        DragNewtonsPerMps2 = 0.35f,
    };

    /// <summary>Tall and heavy: slow to pick up speed, but it holds the road best.</summary>
    public static CarTuning Van { get; } = new()
    {
        Number = 3,
        Name = "Van",
        BodyColor = Rgba.FromHex(0xE9ECEF),
        LengthMeters = 4.9f,
        WidthMeters = 1.96f,
        GroundClearanceMeters = 0.32f,
        BodyHeightMeters = 0.82f,
        CabinHeightMeters = 0.78f,
        CabinLengthMeters = 3.25f,
        CabinCentreZMeters = -0.55f,
        WindscreenSlopeDegrees = 30f,
        RearWindowSlopeDegrees = 4f,
        HasRoofRails = true,
        WheelRadiusMeters = 0.37f,
        WheelWidthMeters = 0.26f,
        WheelbaseMeters = 3.0f,
        MassKg = 2100f,
        CentreOfMassHeightMeters = 0.68f,
        TopSpeedKmh = 110f,
        EngineForceNewtons = 7000f,
        FrontDriveShare = 0.5f,
        BrakeDecelerationMps2 = 8.5f,
        FrontGrip = 1.35f,
        RearGrip = 1.45f,
        MaxSteerDegrees = 32f,
        SidePushHeightFactor = 0.72f,
        SuspensionHz = 1.5f,
        AntiRollNewtonsPerMeter = 14000f,
        DragNewtonsPerMps2 = 0.55f,
    };

    /// <summary>
    /// Must stay below the three cars: static initialisers run in the order they are written, so
    /// higher up it would collect nulls. The order matters too, since Get takes the entry at number
    /// - 1 without looking at Number: Get(2) reads All[1], the sedan, while 0 or 4 throws. A
    /// further car needs its Number to match its place here, and the range and message in Get
    /// widened.
    /// </summary>
    public static IReadOnlyList<CarTuning> All { get; } = [Taxi, Sedan, Van];

    /// <summary>The car with this number (1 taxi, 2 sedan, 3 van).</summary>
    public static CarTuning Get(int carNumber) =>
        carNumber is >= 1 and <= 3
            ? All[carNumber - 1]
            : throw new ArgumentOutOfRangeException(nameof(carNumber), carNumber, "cars are numbered 1 to 3");
}
