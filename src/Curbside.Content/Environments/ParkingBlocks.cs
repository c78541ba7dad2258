using System.Numerics;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Environments;

/// <summary>
/// The parking blocks shown in the parking levels: a concrete wheel stop in every edge bay, striped
/// bollards at the corners of the open middle, and cones before the shopping hall.
/// Nothing stands inside the open middle, where the levels put their bays.
/// </summary>
public static class ParkingBlocks
{
    public static GameObject Build(GameObject parent)
    {
        var root = parent.CreateChild("parkingblocks");
        var half = WorldLayout.CarParkHalfSizeMeters;
        Parts.Merged(root, "wheel stops", SharedScenery.Mesh("wheel stops", WheelStops), Palette.Concrete);

        var corner = WorldLayout.CarParkFreeHalfSizeMeters + 2f;
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(corner, corner), (-corner, corner), (corner, -corner), (-corner, -corner)])
        {
            Bollard(root, new Vector3(x, 0, z));
        }

        // Cones guard the footway in front of the shopping hall.
        for (var x = -12f; x <= 12f; x += 4f)
        {
            TrafficCone.Place(root, new Vector3(x, 0, -(half + 4f)));
        }

        return root;
    }

    /// <summary>A concrete wheel stop at the head of every bay along the edges.</summary>
    private static MeshData WheelStops()
    {
        var half = WorldLayout.CarParkHalfSizeMeters;
        var stops = new MeshBuilder();
        var stopRow = half - 1.3f;
        var first = -half + 10f;
        var count = (int)(((half - 10f) * 2) / CarParkEnvironment.BayWidthMeters);
        foreach (var (outward, along) in CityBlocks.Edges())
        {
            for (var b = 0; b < count; b++)
            {
                var at = (outward * stopRow) + (along * (first + ((b + 0.5f) * CarParkEnvironment.BayWidthMeters))) + new Vector3(0, 0.09f, 0);
                var size = (along * 1.8f) + (outward * 0.3f);
                stops.Box(at, new Vector3(MathF.Abs(size.X), 0.16f, MathF.Abs(size.Z)));
            }
        }

        return stops.Build("wheel stops");
    }

    private static void Bollard(GameObject parent, Vector3 at)
    {
        var bollard = Parts.Group(parent, "bollard", at);
        bollard.Add(new CapsuleCollider { Radius = 0.2f, Height = 1f, Center = new Vector3(0, 0.5f, 0) });
        Parts.Mesh(bollard, "post", Primitives.Cylinder, Palette.LineYellow, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f));
        Parts.Mesh(bollard, "band", Primitives.Cylinder, Palette.Tyre, new Vector3(0, 0.75f, 0), new Vector3(0.32f, 0.15f, 0.32f));
        Parts.Mesh(bollard, "band", Primitives.Cylinder, Palette.Tyre, new Vector3(0, 0.4f, 0), new Vector3(0.32f, 0.15f, 0.32f));
    }
}
