using System.Collections.Concurrent;

namespace Curbside.Engine.Timing;

/// <summary>Work posted from other threads (SDK callbacks), run on the main thread once a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action work) => queue.Enqueue(work);

    public bool IsEmpty => queue.IsEmpty;

    internal void Drain()
    {
        // Nothing queued is the usual case: no work, no allocation.
        while (queue.TryDequeue(out var work))
        {
            work();
        }
    }
}
