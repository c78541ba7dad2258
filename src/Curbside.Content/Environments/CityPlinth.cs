using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;

namespace Curbside.Content.Environments;

/// <summary>
/// The city's ground (the level's `cube`): one wide slab with its top at y = 0, shown only with
/// the city. The car drives on it wherever the city is shown.
/// </summary>
public static class CityPlinth
{
    public const float SizeMeters = 1000f;

    public static GameObject Build(GameObject parent)
    {
        var cube = Parts.SolidBox(parent, "cube", Palette.GrassDark, new Vector3(0, -1f, 0), new Vector3(SizeMeters, 2f, SizeMeters));
        return cube;
    }
}
