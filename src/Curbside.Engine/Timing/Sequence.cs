/*
 * Holds one iterator's wait state between frames; SequenceScheduler clears it before each step,
 * then sets at most one wait.
 */
using System.Collections;
using Curbside.Engine.Core;

namespace Curbside.Engine.Timing;

/// <summary>A running timed sequence: a C# iterator stepped once per frame.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    internal IEnumerator Routine { get; }

    public bool IsFinished { get; internal set; }

    /// <summary>
    /// Negative infinity is below any clock reading, so an unset deadline never delays.
    /// </summary>
    internal double DeadlineGame { get; set; } = double.NegativeInfinity;

    internal double DeadlineReal { get; set; } = double.NegativeInfinity;

    internal Func<bool>? Condition { get; set; }

    internal IAsyncWait? Awaited { get; set; }

    /// <summary>
    /// Only sets the flag; the scheduler's Step later disposes the iterator, running its finally
    /// blocks.
    /// </summary>
    public void Stop() => IsFinished = true;
}
