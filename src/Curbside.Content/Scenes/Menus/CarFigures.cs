using System.Globalization;
using Curbside.Vehicles;

namespace Curbside.Content.Scenes.Menus;

/// <summary>One line of a car's handling card: what it is, the figure as text, and a bar share against the best of the three cars.</summary>
public sealed record CarFigure(string Label, string Value, float Share);

/// <summary>The handling figures car selection shows, worked out from each car's tuning.</summary>
public static class CarFigures
{
    private const float KmhToReach = 100f;

    /// <summary>A line about each car, in car order.</summary>
    public static readonly string[] Taglines =
    [
        "Small and nimble: the easiest to thread through traffic and into a bay.",
        "Long, low and the fastest, with a wider turning circle.",
        "Tall and heavy: slow off the mark, but it holds the road best.",
    ];

    /// <summary>Seconds from rest to 100 km/h on the engine's pull alone, a fair guide to how the cars compare.</summary>
    public static float SecondsTo100(CarTuning car) => KmhToReach / 3.6f / (car.EngineForceNewtons / car.MassKg);

    public static float Grip(CarTuning car) => (car.FrontGrip + car.RearGrip) / 2;

    public static IReadOnlyList<CarFigure> Of(int carNumber)
    {
        var car = CarCatalog.Get(carNumber);
        var all = CarCatalog.All;
        var fastest = all.Max(c => c.TopSpeedKmh);
        var quickest = all.Min(SecondsTo100);
        var grippiest = all.Max(Grip);
        var sharpest = all.Max(c => c.MaxSteerDegrees);
        return
        [
            new("Top speed", Number(car.TopSpeedKmh, "0") + " km/h", car.TopSpeedKmh / fastest),
            new("0-100 km/h", Number(SecondsTo100(car), "0.0") + " s", quickest / SecondsTo100(car)),
            new("Grip", Number(Grip(car), "0.00") + " g", Grip(car) / grippiest),
            new("Steering", Number(car.MaxSteerDegrees, "0") + " deg", car.MaxSteerDegrees / sharpest),
        ];
    }

    private static string Number(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
