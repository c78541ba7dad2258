using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Game.Tests;

/// <summary>Every test that reads or writes the process-wide flags runs in this one collection, never in parallel.</summary>
[CollectionDefinition(Name)]
public sealed class StaticFlags
{
    public const string Name = "static flags";

    /// <summary>Puts every flag back to its state at process start.</summary>
    public static void Reset()
    {
        SelectionState.ClearCars();
        SelectionState.ClearModes();
        SelectionState.ClearLevels();
        gameplay.fail = false;
        gameplay.complete = false;
        gameplay.ml1 = false;
        stay.t1 = stay.t2 = stay.t3 = stay.t4 = false;
        VehicleSpeed.Kmh = 0;
    }
}
