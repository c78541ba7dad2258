using Curbside.Engine.Core;
using Jitter2.Collision;

namespace Curbside.Engine.Physics;

/// <summary>
/// Which colliders overlap a trigger volume, step by step. After each step every trigger asks the
/// space what touches it (this also sees kinematic and sleeping bodies, which the contact solver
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

    public void Detect(DynamicTree tree, List<Collider> triggers)
    {
        (previous, current) = (current, previous);
        current.Clear();
        exits.Clear();
        entries.Clear();
        foreach (var trigger in triggers)
        {
            var shape = trigger.Shape!;
            var body = shape.RigidBody!;
            candidates.Clear();
            tree.Query(candidates, shape.WorldBoundingBox);
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape other || other.RigidBody is not { } otherBody || otherBody == body
                    || (shape.IsStatic && other.IsStatic))
                {
                    continue;
                }

                var key = Key(trigger.Id, other.Owner.Id);
                if (current.ContainsKey(key)
                    || !NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                {
                    continue;
                }

                var pair = new Pair(trigger, other.Owner);
                current.Add(key, pair);
                if (!previous.ContainsKey(key))
                {
                    entries.Add(pair);
                }
            }
        }

        foreach (var (key, pair) in previous)
        {
            if (!current.ContainsKey(key))
            {
                exits.Add(pair);
            }
        }

        candidates.Clear();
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
}
