using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Game.Services;
using Curbside.Vehicles;

namespace Curbside.Tests;

/// <summary>
/// Every test that reads or writes the process-wide flags runs in this one collection, never in
/// parallel. One file, compiled into each test project that touches the flags.
/// </summary>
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
        for (var k = 1; k <= 4; k++)
        {
            stay.WheelFlag(k) = false;
        }

        VehicleSpeed.Kmh = 0;
        LeaderboardManager.once = false;
    }
}
