/*
 * Holds a time that stands still until Advance adds to it, so a test can run timeouts and periodic
 * work without waiting. CreateTimer stores each timer with an absolute due time; Advance picks the
 * due ones, re-arms them, then runs their callbacks on the calling thread. The timer list doubles
 * as the lock for the time and the schedules.
 */
namespace Curbside.ConfigServer.Tests.Support;

/// <summary>A clock, and timers on it, that move only when the test says so.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly List<ManualTimer> timers = [];
    private DateTimeOffset now = DateTimeOffset.UtcNow;

    public override DateTimeOffset GetUtcNow()
    {
        lock (timers)
        {
            return now;
        }
    }

    /// <summary>Moves the clock on; each timer that fell due meanwhile fires once.</summary>
    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (timers)
        {
            now += by;
            // An unarmed timer has a null Next, and null <= now is false, so it is passed over.
            due = [.. timers.Where(t => t.Next <= now)];
            foreach (var timer in due)
            {
                timer.Rearm(now);
            }
        }

        // Outside the lock, so a callback that waits for another thread using this clock does not
        // deadlock.
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        lock (timers)
        {
            timers.Add(timer);
        }

        return timer;
    }

    private sealed class ManualTimer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan period = Timeout.InfiniteTimeSpan;

        public DateTimeOffset? Next { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.timers)
            {
                this.period = period;
                Next = dueTime == Timeout.InfiniteTimeSpan ? null : clock.now + dueTime;
            }

            return true;
        }

        /// <summary>
        /// Counts from the new time, not from the missed due time: with a 10 s period, advancing 35
        /// s fires once and sets the next at 45 s.
        /// </summary>
        public void Rearm(DateTimeOffset at) =>
            Next = period == Timeout.InfiniteTimeSpan || period == TimeSpan.Zero ? null : at + period;

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (clock.timers)
            {
                clock.timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
