namespace Curbside.Content.Props;

/// <summary>
/// The side of the ground cells that a host's still scenery is merged by (<see cref="float.PositiveInfinity"/>:
/// one cell per area); the benchmarks and the picture tests set it before they open a level.
/// </summary>
public sealed class SceneryCells
{
    private float meters = StaticBatch.DefaultCellMeters;

    public float Meters
    {
        get => meters;
        set => meters = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a cell must have a size");
    }
}
