using System.Collections.Concurrent;

namespace Curbside.Sdks.NetworkA;

/// <summary>
/// The one background thread on which network A raises its events, as a real SDK may: handlers
/// run off the main thread, one at a time, in the order the events happened.
/// </summary>
internal static class EventThread
{
    private static readonly BlockingCollection<Action> Queue = [];
    private static readonly Lazy<Thread> Worker = new(Begin);
    private static int waiting;

    public static void Post(Action raise)
    {
        _ = Worker.Value;
        Interlocked.Increment(ref waiting);
        Queue.Add(raise);
    }

    /// <summary>Some event posted has not been raised yet.</summary>
    public static bool AnyWaiting => Volatile.Read(ref waiting) > 0;

    /// <summary>True once every event posted before the call has been raised; false after the time-out.</summary>
    public static bool WaitUntilRaised(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        Post(done.Set);
        return done.Wait(timeout);
    }

    public static bool IsCurrent => Thread.CurrentThread == Worker.Value;

    private static Thread Begin()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "network A events" };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        foreach (var raise in Queue.GetConsumingEnumerable())
        {
            try
            {
                raise();
            }
            finally
            {
                Interlocked.Decrement(ref waiting);
            }
        }
    }
}
