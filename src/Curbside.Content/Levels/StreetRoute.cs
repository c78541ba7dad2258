using System.Numerics;
using Curbside.Content.Levels.Data;

namespace Curbside.Content.Levels;

/// <summary>
/// The way from the car to a place along a course's streets, for the guidance arrow: how far it is
/// along the streets, and where the arrow should point (down the street to the next turn, then round
/// it). The search runs from the place over the whole network once each time the place changes, into
/// buffers made with the route; following the car costs a look at each edge and nothing is allocated.
/// </summary>
public sealed class StreetRoute
{
    /// <summary>Closer than this to a turn, the arrow points round it.</summary>
    public const float TurnInMeters = 22f;

    /// <summary>A faster car is shown the turn this long before it gets there, so a newcomer has time to brake.</summary>
    public const float TurnInSeconds = 2.5f;

    /// <summary>How far past the turn the arrow points.</summary>
    public const float PastTurnMeters = 12f;

    /// <summary>A change of direction sharper than this at a node is a turn.</summary>
    private static readonly float StraightCosine = MathF.Cos(20f * MathF.PI / 180f);

    private readonly StreetNetwork network;
    private readonly float[] toPlace;
    private readonly int[] towardPlace;
    private readonly bool[] settled;
    private Vector2 place = new(float.NaN);
    private (int Edge, float Along, float Off) placeSpot;

    public StreetRoute(LevelFile level)
        : this(StreetNetwork.For(level))
    {
    }

    public StreetRoute(StreetNetwork network)
    {
        this.network = network;
        toPlace = new float[network.Nodes.Count];
        towardPlace = new int[network.Nodes.Count];
        settled = new bool[network.Nodes.Count];
    }

    /// <summary>A course with no streets (the car park) has no route: the arrow points straight.</summary>
    public bool HasStreets => !network.IsEmpty;

    /// <summary>
    /// The metres along the streets from the car to the place (infinity when the streets do not reach
    /// it), and the point the arrow aims at.
    /// </summary>
    public float Guide(Vector2 car, Vector2 to, out Vector2 aim, float turnInMeters = TurnInMeters)
    {
        aim = to;
        if (network.IsEmpty)
        {
            return Vector2.Distance(car, to);
        }

        if (to != place)
        {
            SearchFrom(to);
        }

        var (edge, along, _) = network.Nearest(car);
        var (a, b) = network.EdgeEnds[edge];
        var length = network.EdgeLengths[edge];
        var viaA = along + toPlace[a];
        var viaB = length - along + toPlace[b];
        var metres = MathF.Min(viaA, viaB);
        if (edge == placeSpot.Edge)
        {
            // The place is on the car's own stretch, with no turn between.
            return MathF.Abs(along - placeSpot.Along) + placeSpot.Off;
        }

        if (float.IsPositiveInfinity(metres))
        {
            return metres;
        }

        var first = viaA <= viaB ? a : b;
        aim = AimFrom(network.PointOn(edge, along), edge, first, to, turnInMeters);
        return metres + placeSpot.Off;
    }

    /// <summary>How far before a turn the arrow points round it at this speed: <see cref="TurnInSeconds"/> of driving, never less than <see cref="TurnInMeters"/>.</summary>
    public static float TurnInAt(float speedKmh) => MathF.Max(TurnInMeters, MathF.Max(0, speedKmh) / 3.6f * TurnInSeconds);

    /// <summary>The way itself, for a look at it: the car's point on the streets, each node passed, the place's point.</summary>
    public void Way(Vector2 car, Vector2 to, List<Vector2> into)
    {
        into.Clear();
        if (network.IsEmpty)
        {
            return;
        }

        if (to != place)
        {
            SearchFrom(to);
        }

        var (edge, along, _) = network.Nearest(car);
        into.Add(network.PointOn(edge, along));
        var (a, b) = network.EdgeEnds[edge];
        var node = along + toPlace[a] <= network.EdgeLengths[edge] - along + toPlace[b] ? a : b;
        for (var guard = 0; edge != placeSpot.Edge && guard < network.Nodes.Count && towardPlace[node] >= 0; guard++)
        {
            into.Add(network.Nodes[node]);
            edge = towardPlace[node];
            node = Other(edge, node);
        }

        into.Add(network.PointOn(placeSpot.Edge, placeSpot.Along));
    }

    /// <summary>
    /// Walks the way from the car toward the place: to the first turn while it is still some way off,
    /// round it once the car is close.
    /// </summary>
    private Vector2 AimFrom(Vector2 from, int edge, int node, Vector2 to, float turnInMeters)
    {
        var nodes = network.Nodes;
        var travelled = Vector2.Distance(from, nodes[node]);
        var arriving = Direction(edge, node);
        for (var guard = 0; guard < nodes.Count; guard++)
        {
            var next = towardPlace[node];
            var leaving = Direction(next, Other(next, node));
            if (Vector2.Dot(arriving, leaving) < StraightCosine)
            {
                return travelled > turnInMeters ? nodes[node] : PastTurn(node);
            }

            if (next == placeSpot.Edge)
            {
                // Straight on to the place, with no turn left.
                return to;
            }

            travelled += network.EdgeLengths[next];
            node = Other(next, node);
            arriving = leaving;
        }

        return to;
    }

    /// <summary>The point <see cref="PastTurnMeters"/> on from a node toward the place, or the place's own spot if nearer.</summary>
    private Vector2 PastTurn(int node)
    {
        var left = PastTurnMeters;
        for (var guard = 0; guard < network.Nodes.Count; guard++)
        {
            var edge = towardPlace[node];
            var onward = Other(edge, node);
            var forward = network.EdgeEnds[edge].A == node;
            if (edge == placeSpot.Edge)
            {
                var toSpot = forward ? placeSpot.Along : network.EdgeLengths[edge] - placeSpot.Along;
                var at = MathF.Min(left, toSpot);
                return network.PointOn(edge, forward ? at : network.EdgeLengths[edge] - at);
            }

            if (network.EdgeLengths[edge] >= left)
            {
                return network.PointOn(edge, forward ? left : network.EdgeLengths[edge] - left);
            }

            left -= network.EdgeLengths[edge];
            node = onward;
        }

        return network.Nodes[node];
    }

    /// <summary>Distances from every node to the place over the streets, and the edge each node leaves by.</summary>
    private void SearchFrom(Vector2 to)
    {
        place = to;
        placeSpot = network.Nearest(to);
        Array.Fill(toPlace, float.PositiveInfinity);
        Array.Fill(towardPlace, -1);
        Array.Clear(settled);
        var (a, b) = network.EdgeEnds[placeSpot.Edge];
        toPlace[a] = placeSpot.Along;
        toPlace[b] = network.EdgeLengths[placeSpot.Edge] - placeSpot.Along;
        towardPlace[a] = placeSpot.Edge;
        towardPlace[b] = placeSpot.Edge;

        // A handful of nodes: the plain search without a queue is the quickest.
        for (var round = 0; round < toPlace.Length; round++)
        {
            var nearest = -1;
            for (var n = 0; n < toPlace.Length; n++)
            {
                if (!settled[n] && !float.IsPositiveInfinity(toPlace[n]) && (nearest < 0 || toPlace[n] < toPlace[nearest]))
                {
                    nearest = n;
                }
            }

            if (nearest < 0)
            {
                return;
            }

            settled[nearest] = true;
            foreach (var e in network.Neighbours[nearest])
            {
                var other = Other(e, nearest);
                var through = toPlace[nearest] + network.EdgeLengths[e];
                if (through < toPlace[other])
                {
                    toPlace[other] = through;
                    towardPlace[other] = e;
                }
            }
        }
    }

    private int Other(int edge, int node)
    {
        var (a, b) = network.EdgeEnds[edge];
        return a == node ? b : a;
    }

    /// <summary>The unit direction along an edge, travelling to <paramref name="node"/>.</summary>
    private Vector2 Direction(int edge, int toward)
    {
        var other = Other(edge, toward);
        return Vector2.Normalize(network.Nodes[toward] - network.Nodes[other]);
    }
}
