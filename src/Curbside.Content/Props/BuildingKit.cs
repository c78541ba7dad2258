using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Props;

/// <summary>The kinds of building the environments are made of.</summary>
public enum BuildingStyle
{
    /// <summary>A glass office tower, ten storeys.</summary>
    Tower,

    /// <summary>A six-storey apartment block with window sills.</summary>
    Apartments,

    /// <summary>Two storeys of shops with big windows and an awning.</summary>
    Shops,

    /// <summary>A narrow brick townhouse with a pitched roof.</summary>
    Townhouse,

    /// <summary>A small two-storey house with a tiled roof and shutters (the coast).</summary>
    Cottage,

    /// <summary>The long shopping hall beside the car park.</summary>
    Mall,
}

/// <summary>
/// One building style's geometry, in three meshes of its own (walls, glass, trim) so that every
/// building of a style is drawn with three instanced draws per colour.
/// </summary>
public sealed record BuildingShape(BuildingStyle Style, Vector3 Size, MeshData Walls, MeshData Glass, MeshData Trim);

/// <summary>Makes each style's meshes once; the building origin is the centre of its footprint at ground level.</summary>
public static class BuildingKit
{
    /// <summary>How far panes and bands stand off their wall, enough never to flicker.</summary>
    private const float WindowProud = 0.04f;

    private static readonly Dictionary<BuildingStyle, BuildingShape> Shapes = [];

    public static BuildingShape Shape(BuildingStyle style)
    {
        lock (Shapes)
        {
            if (!Shapes.TryGetValue(style, out var shape))
            {
                shape = Make(style);
                Shapes[style] = shape;
            }

            return shape;
        }
    }

    private static BuildingShape Make(BuildingStyle style) => style switch
    {
        BuildingStyle.Tower => Tower(),
        BuildingStyle.Apartments => Apartments(),
        BuildingStyle.Shops => Shops(),
        BuildingStyle.Townhouse => Townhouse(),
        BuildingStyle.Cottage => Cottage(),
        BuildingStyle.Mall => Mall(),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };

    private static BuildingShape Tower()
    {
        var size = new Vector3(16, 34, 16);
        var walls = new MeshBuilder().Box(new Vector3(0, 17, 0), size);
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        const int floors = 10;
        for (var f = 0; f < floors; f++)
        {
            var y = 2.2f + (f * 3.2f) + 1.1f;
            foreach (var face in Faces(size))
            {
                // A band of glass per storey, broken by slim mullions.
                WindowRow(glass, face, y, 5, 2.6f, 2.2f);
            }
        }

        trim.Box(new Vector3(0, 34.4f, 0), new Vector3(16.6f, 0.8f, 16.6f));
        trim.Box(new Vector3(3, 35.8f, -2), new Vector3(5, 2, 4));
        trim.Box(new Vector3(0, 1.1f, 8.1f), new Vector3(5, 2.2f, 0.3f));
        return new BuildingShape(BuildingStyle.Tower, new Vector3(16, 36.8f, 16), walls.Build("tower walls"), glass.Build("tower glass"), trim.Build("tower trim"));
    }

    private static BuildingShape Apartments()
    {
        var size = new Vector3(20, 19, 12);
        var walls = new MeshBuilder().Box(new Vector3(0, 9.5f, 0), size);
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        for (var f = 0; f < 6; f++)
        {
            var y = 1.8f + (f * 3f);
            foreach (var face in Faces(size))
            {
                var count = face.Width > 15 ? 6 : 3;
                WindowRow(glass, face, y, count, 1.4f, 1.6f);
                Band(trim, face, y - 1.1f, 0.25f);
            }
        }

        trim.Box(new Vector3(0, 19.2f, 0), new Vector3(20.4f, 0.4f, 12.4f));
        trim.Box(new Vector3(-5, 20.2f, 0), new Vector3(3, 1.6f, 3));
        trim.Box(new Vector3(0, 1.2f, 6.05f), new Vector3(2, 2.4f, 0.2f));
        return new BuildingShape(BuildingStyle.Apartments, new Vector3(20, 21, 12), walls.Build("apartment walls"), glass.Build("apartment glass"), trim.Build("apartment trim"));
    }

    private static BuildingShape Shops()
    {
        var size = new Vector3(24, 8, 10);
        var walls = new MeshBuilder().Box(new Vector3(0, 4, 0), size);
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var front = Faces(size)[0];
        WindowRow(glass, front, 1.6f, 4, 4.6f, 2.6f);
        WindowRow(glass, front, 5.8f, 6, 2f, 1.5f);
        foreach (var face in Faces(size)[1..])
        {
            WindowRow(glass, face, 5.8f, face.Width > 15 ? 6 : 2, 2f, 1.5f);
        }

        // Awning over the shop fronts and a parapet on the roof.
        trim.Box(new Vector3(0, 3.3f, 5.9f), new Vector3(23, 0.25f, 1.8f));
        trim.Box(new Vector3(0, 8.3f, 0), new Vector3(24.3f, 0.6f, 10.3f));
        return new BuildingShape(BuildingStyle.Shops, new Vector3(24, 8.6f, 10), walls.Build("shop walls"), glass.Build("shop glass"), trim.Build("shop trim"));
    }

    private static BuildingShape Townhouse()
    {
        var size = new Vector3(10, 12, 10);
        var walls = new MeshBuilder().Box(new Vector3(0, 6, 0), size);
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        for (var f = 0; f < 4; f++)
        {
            var y = 1.7f + (f * 2.9f);
            foreach (var face in Faces(size))
            {
                WindowRow(glass, face, y, 3, 1.2f, 1.6f);
            }
        }

        PitchedRoof(trim, walls, size, 3.2f);
        trim.Box(new Vector3(0, 1.1f, 5.05f), new Vector3(1.4f, 2.2f, 0.2f));
        return new BuildingShape(BuildingStyle.Townhouse, new Vector3(10, 15.2f, 10), walls.Build("townhouse walls"), glass.Build("townhouse glass"), trim.Build("townhouse roof"));
    }

    private static BuildingShape Cottage()
    {
        var size = new Vector3(8, 6.4f, 7);
        var walls = new MeshBuilder().Box(new Vector3(0, 3.2f, 0), size);
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        foreach (var face in Faces(size))
        {
            var count = face.Width > 7.5f ? 3 : 2;
            WindowRow(glass, face, 1.8f, count, 1.1f, 1.3f);
            WindowRow(glass, face, 4.8f, count, 1.1f, 1.3f);
        }

        PitchedRoof(trim, walls, size, 2.4f);
        trim.Box(new Vector3(0, 1.1f, 3.55f), new Vector3(1.2f, 2.2f, 0.16f));
        return new BuildingShape(BuildingStyle.Cottage, new Vector3(8, 8.8f, 7), walls.Build("cottage walls"), glass.Build("cottage glass"), trim.Build("cottage roof"));
    }

    private static BuildingShape Mall()
    {
        var size = new Vector3(70, 12, 22);
        var walls = new MeshBuilder().Box(new Vector3(0, 6, 0), size);
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var front = Faces(size)[0];
        WindowRow(glass, front, 3.2f, 9, 6.2f, 5.6f);
        WindowRow(glass, front, 9.2f, 14, 3.6f, 2.2f);

        // Canopy over the entrance and a band for the name.
        trim.Box(new Vector3(0, 6.4f, 12.2f), new Vector3(20, 0.4f, 4.4f));
        trim.Box(new Vector3(-9.6f, 3.2f, 14.1f), new Vector3(0.4f, 6.4f, 0.4f));
        trim.Box(new Vector3(9.6f, 3.2f, 14.1f), new Vector3(0.4f, 6.4f, 0.4f));
        trim.Box(new Vector3(0, 12.5f, 0), new Vector3(70.6f, 1, 22.6f));
        return new BuildingShape(BuildingStyle.Mall, new Vector3(70, 13, 22), walls.Build("mall walls"), glass.Build("mall glass"), trim.Build("mall trim"));
    }

    /// <summary>One outer wall: its centre at ground level, the way it faces and its width.</summary>
    private readonly record struct Face(Vector3 Centre, Vector3 Outward, Vector3 Along, float Width);

    /// <summary>Front (+Z) first, then back, right and left.</summary>
    private static Face[] Faces(Vector3 size) =>
    [
        new(new Vector3(0, 0, size.Z / 2), Vector3.UnitZ, Vector3.UnitX, size.X),
        new(new Vector3(0, 0, -size.Z / 2), -Vector3.UnitZ, Vector3.UnitX, size.X),
        new(new Vector3(size.X / 2, 0, 0), Vector3.UnitX, Vector3.UnitZ, size.Z),
        new(new Vector3(-size.X / 2, 0, 0), -Vector3.UnitX, Vector3.UnitZ, size.Z),
    ];

    /// <summary>A row of window panes just proud of the wall.</summary>
    private static void WindowRow(MeshBuilder into, Face face, float centreHeight, int count, float width, float height)
    {
        var spacing = face.Width / count;
        for (var i = 0; i < count; i++)
        {
            var offset = (-face.Width / 2) + (spacing * (i + 0.5f));
            var centre = face.Centre + (face.Along * offset) + (face.Outward * WindowProud) + new Vector3(0, centreHeight, 0);
            into.Panel(centre, face.Outward, face.Along, width, height);
        }
    }

    /// <summary>A painted band the width of the wall, marking a floor.</summary>
    private static void Band(MeshBuilder into, Face face, float centreHeight, float height)
    {
        var centre = face.Centre + (face.Outward * WindowProud) + new Vector3(0, centreHeight, 0);
        into.Panel(centre, face.Outward, face.Along, face.Width, height);
    }

    /// <summary>Two sloping slabs meeting along X over the walls; the gable ends are wall.</summary>
    private static void PitchedRoof(MeshBuilder into, MeshBuilder gables, Vector3 walls, float rise)
    {
        var half = (walls.Z / 2) + 0.4f;
        var slope = MathF.Atan2(rise, half);
        var length = MathF.Sqrt((half * half) + (rise * rise));
        var midY = walls.Y + (rise / 2);
        into.Box(new Vector3(0, midY, half / 2), new Vector3(walls.X + 0.6f, 0.3f, length), Quaternion.CreateFromAxisAngle(Vector3.UnitX, slope));
        into.Box(new Vector3(0, midY, -half / 2), new Vector3(walls.X + 0.6f, 0.3f, length), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope));

        // The gables: stacked slabs narrowing to the ridge.
        const int steps = 4;
        for (var s = 0; s < steps; s++)
        {
            var h = rise / steps;
            var width = walls.Z * (1 - ((s + 0.5f) / steps));
            gables.Box(new Vector3(0, walls.Y + (h * (s + 0.5f)), 0), new Vector3(walls.X - 0.1f, h, width));
        }
    }
}
