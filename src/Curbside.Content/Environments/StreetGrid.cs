using System.Numerics;

namespace Curbside.Content.Environments;

/// <summary>One stretch of road between two junctions of the grid, with its direction.</summary>
public readonly record struct RoadStretch(Vector3 Start, Vector3 End)
{
    public Vector3 Direction => Vector3.Normalize(End - Start);

    /// <summary>The driver's right when going from start to end.</summary>
    public Vector3 Right => new(Direction.Z, 0, -Direction.X);

    public float Length => Vector3.Distance(Start, End);

    public Vector3 At(float along, float across) => Start + (Direction * along) + (Right * across);

    /// <summary>Degrees about Y that turn +Z onto this stretch's direction.</summary>
    public float YawDegrees => MathF.Atan2(Direction.X, Direction.Z) * (180f / MathF.PI);
}

/// <summary>The stretches and blocks of the city grid, worked out from <see cref="WorldLayout"/>.</summary>
public static class StreetGrid
{
    /// <summary>Every stretch between neighbouring junctions, kerb to kerb of the crossing roads.</summary>
    public static IEnumerable<RoadStretch> Stretches()
    {
        var lines = WorldLayout.StreetLines;
        var half = WorldLayout.RoadWidthMeters / 2;
        foreach (var fixedAt in lines)
        {
            for (var i = 0; i + 1 < lines.Length; i++)
            {
                var from = lines[i] + half;
                var to = lines[i + 1] - half;
                yield return new RoadStretch(new Vector3(fixedAt, 0, from), new Vector3(fixedAt, 0, to));
                yield return new RoadStretch(new Vector3(from, 0, fixedAt), new Vector3(to, 0, fixedAt));
            }
        }
    }

    /// <summary>The blocks between the roads: their centres and their side length, kerb to kerb.</summary>
    public static IEnumerable<(Vector3 Centre, float Size)> Blocks()
    {
        var lines = WorldLayout.StreetLines;
        for (var i = 0; i + 1 < lines.Length; i++)
        {
            for (var j = 0; j + 1 < lines.Length; j++)
            {
                var centre = new Vector3((lines[i] + lines[i + 1]) / 2, 0, (lines[j] + lines[j + 1]) / 2);
                yield return (centre, lines[i + 1] - lines[i] - WorldLayout.RoadWidthMeters);
            }
        }
    }

    /// <summary>True on the asphalt of some street or avenue of the grid (kerb to kerb), junctions included.</summary>
    public static bool OnStreet(Vector2 point)
    {
        var half = WorldLayout.RoadWidthMeters / 2;
        var reach = WorldLayout.StreetHalfLengthMeters;
        foreach (var line in WorldLayout.StreetLines)
        {
            if ((MathF.Abs(point.X - line) < half && MathF.Abs(point.Y) <= reach) || (MathF.Abs(point.Y - line) < half && MathF.Abs(point.X) <= reach))
            {
                return true;
            }
        }

        return false;
    }
}
