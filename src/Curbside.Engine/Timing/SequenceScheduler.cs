using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Curbside.Engine.Core;

namespace Curbside.Engine.Timing;

/// <summary>
/// Steps timed sequences once per frame and fires delayed calls by name. A sequence stops when its
/// object is removed or hidden; a delayed call to a name the component lacks does nothing.
/// </summary>
public sealed class SequenceScheduler
{
    /// <summary>
    /// How near a deadline the clock may stop and still count as there. A wait given as a float
    /// (0.2f is 0.2000000030) would otherwise miss the frame that lands on its deadline when the
    /// summed frames come out a hair short (twelve frames of 1/60 s make 0.19999999999999998),
    /// and end a frame late. A hundredth of a millisecond: far below a frame even at 144 fps under
    /// the pause's time scale (69 us of game time), and above the rounding of a float wait of up
    /// to two minutes.
    /// </summary>
    internal const double DeadlineToleranceSeconds = 1e-5;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OperationCache = new();

    private readonly GameClock clock;
    private readonly List<Sequence> running = [];
    private readonly List<DelayedCall> delayed = [];

    internal SequenceScheduler(GameClock clock)
    {
        this.clock = clock;
    }

    public Sequence Start(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (!owner.GameObject.ActiveInScene || owner.IsRemoved)
        {
            seq.IsFinished = true;
            return seq;
        }

        Advance(seq);
        if (!seq.IsFinished)
        {
            running.Add(seq);
        }

        return seq;
    }

    public void CallLater(Component owner, string operationName, float delaySeconds) =>
        delayed.Add(new DelayedCall(owner, operationName, DeadlineAfter(clock.GameSeconds, delaySeconds)));

    internal void StopAllOf(GameObject obj)
    {
        foreach (var seq in running)
        {
            if (seq.Owner.GameObject == obj)
            {
                seq.IsFinished = true;
            }
        }
    }

    /// <summary>Steps each sequence once, then fires the delayed calls that are due.</summary>
    internal void Step()
    {
        // Sequences started during this pass join the next frame's pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var seq = running[i];
            if (seq.IsFinished)
            {
                continue;
            }

            if (seq.Owner.IsRemoved || !seq.Owner.GameObject.ActiveInScene)
            {
                seq.IsFinished = true;
                continue;
            }

            if (IsWaiting(seq))
            {
                continue;
            }

            Advance(seq);
        }

        running.RemoveAll(static s => s.IsFinished && Release(s));
        FireDueCalls();
    }

    /// <summary>
    /// Runs the finally blocks of a sequence that was stopped part-way (its object removed or hidden),
    /// so what it holds (an HTTP request in a using) is let go. A finished iterator ignores it.
    /// </summary>
    private static bool Release(Sequence seq)
    {
        (seq.Routine as IDisposable)?.Dispose();
        return true;
    }

    private bool IsWaiting(Sequence seq)
    {
        if (clock.GameSeconds < seq.DeadlineGame || clock.RealSeconds < seq.DeadlineReal)
        {
            return true;
        }

        if (seq.Condition is { } condition && !condition())
        {
            return true;
        }

        return seq.Awaited is { IsDone: false };
    }

    private void Advance(Sequence seq)
    {
        seq.DeadlineGame = double.NegativeInfinity;
        seq.DeadlineReal = double.NegativeInfinity;
        seq.Condition = null;
        seq.Awaited = null;
        if (!seq.Routine.MoveNext())
        {
            seq.IsFinished = true;
            return;
        }

        switch (seq.Routine.Current)
        {
            case WaitGameSeconds w:
                seq.DeadlineGame = DeadlineAfter(clock.GameSeconds, w.Seconds);
                break;
            case WaitRealSeconds w:
                seq.DeadlineReal = DeadlineAfter(clock.RealSeconds, w.Seconds);
                break;
            case WaitUntil w:
                seq.Condition = w.Condition;
                break;
            case IAsyncWait w:
                seq.Awaited = w;
                break;
        }
    }

    /// <summary>Every wait and delayed call takes its deadline from here, so all of them share the tolerance.</summary>
    private static double DeadlineAfter(double now, double seconds) => now + seconds - DeadlineToleranceSeconds;

    private void FireDueCalls()
    {
        if (delayed.Count == 0)
        {
            return;
        }

        for (var i = 0; i < delayed.Count; i++)
        {
            var call = delayed[i];
            if (clock.GameSeconds < call.Due)
            {
                continue;
            }

            delayed.RemoveAt(i--);
            if (call.Owner.IsRemoved)
            {
                continue;
            }

            FindOperation(call.Owner.GetType(), call.Name)?.Invoke(call.Owner, null);
        }
    }

    /// <summary>A public or private operation without arguments, looked up once per type and name.</summary>
    internal static MethodInfo? FindOperation(Type type, string name) =>
        OperationCache.GetOrAdd((type, name), static key =>
            key.Item1.GetMethod(
                key.Item2,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null));

    private readonly record struct DelayedCall(Component Owner, string Name, double Due);
}
