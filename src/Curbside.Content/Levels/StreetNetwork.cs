using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Content.Levels.Data;
using Curbside.Content.Levels.Geometry;

namespace Curbside.Content.Levels;

/// <summary>
/// The drivable streets of one course as a graph: a node at every corner of a road's centre line and
/// where two roads meet, an edge along each stretch of centre line between them. Streets off the course
/// are closed by barriers, so they are not in it: a way through the graph never crosses a barrier or a
/// course edge. Worked out once per level file and shared; searches go through <see cref="StreetRoute"/>.
/// </summary>
public sealed class StreetNetwork
{
    /// <summary>A road's end this close to another road's centre line joins it there.</summary>
    private const float JoinSlackMeters = 0.5f;

    private static readonly ConditionalWeakTable<LevelFile, StreetNetwork> Networks = [];

    private StreetNetwork(Vector2[] nodes, (int A, int B)[] edges)
    {
        Nodes = nodes;
        EdgeEnds = edges;
        var lengths = new float[edges.Length];
        EdgeLengths = lengths;
        var degree = new int[nodes.Length];
        for (var e = 0; e < edges.Length; e++)
        {
            lengths[e] = Vector2.Distance(nodes[edges[e].A], nodes[edges[e].B]);
            degree[edges[e].A]++;
            degree[edges[e].B]++;
        }

        Neighbours = new int[nodes.Length][];
        for (var n = 0; n < nodes.Length; n++)
        {
            Neighbours[n] = new int[degree[n]];
            degree[n] = 0;
        }

        for (var e = 0; e < edges.Length; e++)
        {
            var (a, b) = edges[e];
            Neighbours[a][degree[a]++] = e;
            Neighbours[b][degree[b]++] = e;
        }
    }

    public IReadOnlyList<Vector2> Nodes { get; }

    /// <summary>The two nodes of each edge.</summary>
    public IReadOnlyList<(int A, int B)> EdgeEnds { get; }

    public IReadOnlyList<float> EdgeLengths { get; }

    /// <summary>The edges that meet at each node.</summary>
    internal int[][] Neighbours { get; }

    public bool IsEmpty => EdgeEnds.Count == 0;

    public static StreetNetwork For(LevelFile level) => Networks.GetValue(level, static l => Make(l.Roads));

    /// <summary>The graph of a set of roads (a level's, or a test's own).</summary>
    public static StreetNetwork Make(IReadOnlyList<RoadPath> roads)
    {
        // Every stretch of every road, with the places along it where it is cut: its ends, and where
        // another road's end meets it or another stretch crosses it.
        var stretches = new List<(Vector2 A, Vector2 B, float Half, List<float> Cuts)>();
        foreach (var road in roads)
        {
            for (var i = 0; i + 1 < road.Points.Length; i++)
            {
                var a = CourseGeometry.Point(road.Points[i]);
                var b = CourseGeometry.Point(road.Points[i + 1]);
                if (Vector2.DistanceSquared(a, b) > 1e-6f)
                {
                    stretches.Add((a, b, road.WidthMeters / 2, [0f, 1f]));
                }
            }
        }

        var links = new List<(Vector2 End, Vector2 Foot)>();
        for (var i = 0; i < stretches.Count; i++)
        {
            for (var j = 0; j < stretches.Count; j++)
            {
                if (i != j)
                {
                    Cut(stretches[i], stretches[j], links);
                }
            }
        }

        var nodes = new List<Vector2>();
        var edges = new List<(int, int)>();
        foreach (var (a, b, _, cuts) in stretches)
        {
            cuts.Sort();
            var previous = -1;
            foreach (var t in cuts)
            {
                var node = NodeAt(nodes, Vector2.Lerp(a, b, t));
                if (previous >= 0 && node != previous && !edges.Contains((previous, node)) && !edges.Contains((node, previous)))
                {
                    edges.Add((previous, node));
                }

                previous = node;
            }
        }

        foreach (var (end, foot) in links)
        {
            edges.Add((NodeAt(nodes, end), NodeAt(nodes, foot)));
        }

        return new StreetNetwork([.. nodes], [.. edges]);
    }

    /// <summary>The point of the network nearest a place: the edge it lies on and how far along it from the edge's first node.</summary>
    public (int Edge, float Along, float Off) Nearest(Vector2 place)
    {
        var best = (Edge: -1, Along: 0f, Off: float.MaxValue);
        for (var e = 0; e < EdgeEnds.Count; e++)
        {
            var a = Nodes[EdgeEnds[e].A];
            var ab = Nodes[EdgeEnds[e].B] - a;
            var along = Math.Clamp(Vector2.Dot(place - a, ab) / ab.LengthSquared(), 0f, 1f) * EdgeLengths[e];
            var off = Vector2.Distance(place, a + (Vector2.Normalize(ab) * along));
            if (off < best.Off - 1e-4f)
            {
                best = (e, along, off);
            }
        }

        return best;
    }

    /// <summary>The point along an edge, measured from its first node.</summary>
    public Vector2 PointOn(int edge, float along)
    {
        var a = Nodes[EdgeEnds[edge].A];
        var b = Nodes[EdgeEnds[edge].B];
        return a + ((b - a) * (along / EdgeLengths[edge]));
    }

    /// <summary>Marks on <paramref name="cut"/> where <paramref name="by"/> ends on it or crosses it.</summary>
    private static void Cut((Vector2 A, Vector2 B, float Half, List<float> Cuts) cut, (Vector2 A, Vector2 B, float Half, List<float> Cuts) by, List<(Vector2, Vector2)> links)
    {
        var ab = cut.B - cut.A;
        var length = ab.Length();
        foreach (var end in (ReadOnlySpan<Vector2>)[by.A, by.B])
        {
            var t = Vector2.Dot(end - cut.A, ab) / (length * length);
            var foot = cut.A + (ab * t);
            if (t is > 0 and < 1 && Vector2.Distance(end, foot) <= cut.Half + JoinSlackMeters)
            {
                // The other road's end lies on this one's surface: it joins at the foot of its end.
                cut.Cuts.Add(t);
                if (Vector2.DistanceSquared(end, foot) >= 0.01f)
                {
                    links.Add((end, foot));
                }
            }
        }

        // Two centre lines that cross meet at the crossing.
        var cd = by.B - by.A;
        var denominator = Cross(ab, cd);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return;
        }

        var s = Cross(by.A - cut.A, cd) / denominator;
        var u = Cross(by.A - cut.A, ab) / denominator;
        if (s is > 0 and < 1 && u is >= 0 and <= 1)
        {
            cut.Cuts.Add(s);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>The node at a point, made if there is none within a few centimetres.</summary>
    private static int NodeAt(List<Vector2> nodes, Vector2 at)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            if (Vector2.DistanceSquared(nodes[i], at) < 0.01f)
            {
                return i;
            }
        }

        nodes.Add(at);
        return nodes.Count - 1;
    }
}
