namespace Curbside.Vehicles;

/// <summary>The player's car's speed, published process-wide by the running car controller.</summary>
public static class VehicleSpeed
{
    /// <summary>Body velocity length times 3.6; keeps its last value when no car runs.</summary>
    public static float Kmh { get; set; }
}
