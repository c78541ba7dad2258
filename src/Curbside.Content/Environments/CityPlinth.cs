using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;

namespace Curbside.Content.Environments;

/// <summary>
/// The city's ground (the level's `cube`): one wide slab with its top at y = 0, shown only with
/// the city. The car drives on it wherever the city is shown; its top is drawn only round the grid,
/// whose roads and blocks cover the rest.
/// </summary>
public static class CityPlinth
{
    public const float SizeMeters = 1000f;

    public static GameObject Build(GameObject parent)
    {
        var covered = WorldLayout.CoveredGridHalfMeters;
        return GroundSlab.Solid(parent, "cube", Palette.GrassDark, new Vector3(0, -1f, 0), new Vector3(SizeMeters, 2f, SizeMeters), new Vector2(-covered), new Vector2(covered));
    }
}
