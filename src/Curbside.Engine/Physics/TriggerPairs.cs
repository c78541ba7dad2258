using Curbside.Engine.Core;
using Jitter2.Collision;

namespace Curbside.Engine.Physics;

/// <summary>
/// Which colliders overlap a trigger volume, step by step. After each step every collider of a body
/// asks the space which trigger volumes it touches (or, for a trigger of its own, what touches it) (this also sees kinematic and sleeping bodies, which the contact solver
/// leaves alone), the answer is compared with the last step's, and the differences are delivered:
/// exits first, then entries, once per pair of colliders.
/// </summary>
internal sealed class TriggerPairs
{
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<Pair> exits = [];
    private readonly List<Pair> entries = [];
    private Dictionary<long, Pair> current = [];
    private Dictionary<long, Pair> previous = [];

    /// <summary>
    /// Every pair needs a moving side (two static colliders never pair), so only the colliders of
    /// bodies ask the space: a level's many fixed volumes cost nothing until something drives in.
    /// </summary>
    public void Detect(DynamicTree tree, List<RigidBody> bodies)
    {
        (previous, current) = (current, previous);
        current.Clear();
        exits.Clear();
        entries.Clear();
        foreach (var owner in bodies)
        {
            foreach (var collider in owner.Colliders)
            {
                FindOverlaps(tree, collider);
            }
        }

        // The space answers in no particular order: report a step's entries volume by volume, oldest first.
        SortEntries();

        foreach (var (key, pair) in previous)
        {
            if (!current.ContainsKey(key))
            {
                exits.Add(pair);
            }
        }

        candidates.Clear();
    }

    /// <summary>An insertion sort: a step has a handful of entries, and List.Sort would allocate a comparison.</summary>
    private void SortEntries()
    {
        for (var i = 1; i < entries.Count; i++)
        {
            var item = entries[i];
            var j = i - 1;
            while (j >= 0 && Before(item, entries[j]))
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = item;
        }
    }

    private void FindOverlaps(DynamicTree tree, Collider collider)
    {
        if (collider.Shape is not { } shape || shape.RigidBody is not { } body)
        {
            return;
        }

        candidates.Clear();
        tree.Query(candidates, shape.WorldBoundingBox);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape other || other.RigidBody is not { } otherBody || otherBody == body
                || !(shape.IsTrigger || other.IsTrigger))
            {
                continue;
            }

            // Two bodies' colliders are met from both sides; the first look decides.
            var key = Key(collider.Id, other.Owner.Id);
            if (current.ContainsKey(key)
                || !NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
            {
                continue;
            }

            var pair = other.IsTrigger ? new Pair(other.Owner, collider) : new Pair(collider, other.Owner);
            current.Add(key, pair);
            if (!previous.ContainsKey(key))
            {
                entries.Add(pair);
            }
        }
    }

    /// <summary>
    /// Calls the components. A handler may hide or remove objects: a pair whose collider stopped
    /// running meanwhile is not reported any more.
    /// </summary>
    public void Deliver()
    {
        try
        {
            for (var i = 0; i < exits.Count; i++)
            {
                var (a, b) = exits[i];
                if (a.IsRunning && b.IsRunning)
                {
                    Tell(a, b, entered: false);
                }
            }

            for (var i = 0; i < entries.Count; i++)
            {
                var (a, b) = entries[i];
                if (a.IsRunning && b.IsRunning)
                {
                    Tell(a, b, entered: true);
                }
            }
        }
        finally
        {
            exits.Clear();
            entries.Clear();
        }
    }

    /// <summary>Drops every pair of a collider that left the space, without telling anyone.</summary>
    public void Forget(Collider c)
    {
        foreach (var (key, pair) in current)
        {
            if (pair.A == c || pair.B == c)
            {
                current.Remove(key);
            }
        }
    }

    /// <summary>Both colliders' objects hear of the other, and so does the object holding each one's body.</summary>
    private static void Tell(Collider a, Collider b, bool entered)
    {
        TellObject(a.GameObject, b, entered);
        if (a.AttachedBody is { } bodyA && bodyA.GameObject != a.GameObject)
        {
            TellObject(bodyA.GameObject, b, entered);
        }

        TellObject(b.GameObject, a, entered);
        if (b.AttachedBody is { } bodyB && bodyB.GameObject != b.GameObject)
        {
            TellObject(bodyB.GameObject, a, entered);
        }
    }

    private static void TellObject(GameObject obj, Collider other, bool entered)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsRunning)
            {
                continue;
            }

            if (entered)
            {
                c.OnTriggerEntered(other);
            }
            else
            {
                c.OnTriggerExited(other);
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private readonly record struct Pair(Collider A, Collider B);

    private static bool Before(Pair x, Pair y) => x.A.Id != y.A.Id ? x.A.Id < y.A.Id : x.B.Id < y.B.Id;
}
