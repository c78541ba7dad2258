using Curbside.Engine.Logging;

namespace Curbside.Engine.Storage;

/// <summary>
/// Writes saved progress to the file without ever making the frame wait for another program.
/// A write is tried at once; when the file is locked by another writer (a second copy of the game, a
/// backup tool) or refuses it (a full disk), the write joins a queue that a background thread retries
/// in order until it lands. While anything is queued, later writes queue behind it, so the file always
/// moves through the same states as the game's own copy. <see cref="Dispose"/> flushes the queue.
/// </summary>
internal sealed class ProgressWriter : IDisposable
{
    /// <summary>How long a retry may wait inside SQLite for the other writer to let go.</summary>
    private const int RetryBusyMilliseconds = 50;

    /// <summary>Between retries after an error that is not a lock (a full disk): no need to hammer it.</summary>
    private static readonly TimeSpan ErrorRetryDelay = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan BusyRetryDelay = TimeSpan.FromMilliseconds(5);

    // Lock order: the queue gate may be held while *trying* the connection gate, never while waiting for it.
    private readonly object connectionGate = new();
    private readonly object queueGate = new();
    private readonly List<PendingWrite> pending = [];
    private readonly AutoResetEvent wake = new(false);
    private readonly UpsertStatement upsert;
    private readonly Action closeConnection;
    private readonly Logger log;
    private readonly string filePath;
    private Thread? retryThread;
    private PendingWrite? inFlight;
    private DateTime flushDeadline = DateTime.MaxValue;
    private bool closed;
    private bool failureReported;
    private string lastFailure = "";

    public ProgressWriter(UpsertStatement upsert, Action closeConnection, string filePath, Logger log)
    {
        this.upsert = upsert;
        this.closeConnection = closeConnection;
        this.filePath = filePath;
        this.log = log;
    }

    /// <summary>Told the value the file kept after each rising write that landed.</summary>
    public Action<string, int>? Stored { get; init; }

    /// <summary>How long a clean exit waits for queued writes before it gives up on them.</summary>
    public TimeSpan FlushLimit { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Writes not yet in the file, the one being retried included.</summary>
    public int PendingCount
    {
        get
        {
            lock (queueGate)
            {
                return pending.Count + (inFlight is null ? 0 : 1);
            }
        }
    }

    /// <summary>Writes the value at once when the file is free, else queues it; never waits for another writer.</summary>
    public void Write(string key, int value, bool rising)
    {
        lock (queueGate)
        {
            if (closed)
            {
                return;
            }

            if (pending.Count > 0 || inFlight is not null || !Monitor.TryEnter(connectionGate))
            {
                Enqueue(new PendingWrite(key, value, rising));
                return;
            }
        }

        try
        {
            var result = upsert.Run(key, value, busyMilliseconds: 0, rising);
            if (result.IsDone)
            {
                NoteSuccess();
                NoteStored(key, rising, result);
                return;
            }

            lock (queueGate)
            {
                // Anything queued meanwhile was written after this one, so this one goes first.
                pending.Insert(0, new PendingWrite(key, value, rising));
            }

            NoteFailure(result);
        }
        finally
        {
            Monitor.Exit(connectionGate);
        }

        StartRetrying();
    }

    /// <summary>Flushes what is queued (for at most <see cref="FlushLimit"/>), then closes the file.</summary>
    public void Dispose()
    {
        Thread? retrying;
        int queued;
        lock (queueGate)
        {
            if (closed)
            {
                return;
            }

            closed = true;
            queued = pending.Count + (inFlight is null ? 0 : 1);
            flushDeadline = DateTime.UtcNow + FlushLimit;
            retrying = retryThread;
        }

        var stopped = true;
        if (retrying is not null)
        {
            if (queued > 0)
            {
                log.Info($"saving {queued} queued progress writes to {filePath} before closing it");
            }

            wake.Set();
            stopped = retrying.Join(FlushLimit + TimeSpan.FromSeconds(0.5));
        }

        var lost = PendingCount;
        if (lost > 0)
        {
            log.Error($"{lost} progress writes could not be saved to {filePath} before exit ({lastFailure}); the file keeps what it had");
        }

        if (!stopped)
        {
            // The retry thread is stuck inside SQLite: closing under it would be worse than leaving it to the exit.
            return;
        }

        lock (connectionGate)
        {
            upsert.Dispose();
            closeConnection();
        }

        wake.Dispose();
    }

    /// <summary>Under the queue gate. Back-to-back writes of one key, and a write the queue already ends with, need no extra trip.</summary>
    private void Enqueue(PendingWrite write)
    {
        if (pending.Count > 0 && pending[^1].Key == write.Key && pending[^1].Rising == write.Rising)
        {
            pending[^1] = write.Rising ? write with { Value = Math.Max(write.Value, pending[^1].Value) } : write;
        }
        else if (pending.FindLast(w => w.Key == write.Key) is not { } last || last != write)
        {
            pending.Add(write);
        }

        StartRetryingUnderGate();
    }

    private void StartRetrying()
    {
        lock (queueGate)
        {
            StartRetryingUnderGate();
        }
    }

    private void StartRetryingUnderGate()
    {
        if (retryThread is null)
        {
            retryThread = new Thread(RetryLoop) { IsBackground = true, Name = "saved progress writer" };
            retryThread.Start();
        }
        else
        {
            wake.Set();
        }
    }

    private void RetryLoop()
    {
        var delay = TimeSpan.Zero;
        while (true)
        {
            if (delay != TimeSpan.Zero)
            {
                wake.WaitOne(delay);
            }

            DateTime deadline;
            lock (queueGate)
            {
                deadline = flushDeadline;
                if (closed && (pending.Count == 0 || DateTime.UtcNow >= deadline))
                {
                    return;
                }
            }

            delay = DrainOnce(deadline) switch
            {
                Drained.All => Timeout.InfiniteTimeSpan,
                Drained.Busy => BusyRetryDelay,
                _ => closed ? TimeSpan.FromMilliseconds(100) : ErrorRetryDelay,
            };
        }
    }

    private enum Drained
    {
        All,
        Busy,
        Failed,
    }

    /// <summary>Writes queued entries in order until the queue is empty or one fails.</summary>
    private Drained DrainOnce(DateTime deadline)
    {
        lock (connectionGate)
        {
            while (true)
            {
                PendingWrite next;
                bool flushing;
                lock (queueGate)
                {
                    if (pending.Count == 0)
                    {
                        return Drained.All;
                    }

                    next = pending[0];
                    pending.RemoveAt(0);
                    inFlight = next;
                    flushing = closed;
                }

                // At exit the wait may use what is left of the flush time: nothing else is waiting for the file.
                var busy = flushing ? BusyBudget(deadline) : RetryBusyMilliseconds;
                var result = upsert.Run(next.Key, next.Value, busy, next.Rising);
                lock (queueGate)
                {
                    inFlight = null;
                    if (!result.IsDone)
                    {
                        pending.Insert(0, next);
                    }
                }

                if (!result.IsDone)
                {
                    NoteFailure(result);
                    return result.IsBusy ? Drained.Busy : Drained.Failed;
                }

                NoteSuccess();
                NoteStored(next.Key, next.Rising, result);
            }
        }
    }

    private void NoteStored(string key, bool rising, WriteResult result)
    {
        if (rising)
        {
            Stored?.Invoke(key, result.Stored);
        }
    }

    private static int BusyBudget(DateTime deadline) =>
        (int)Math.Clamp((deadline - DateTime.UtcNow).TotalMilliseconds, 0, int.MaxValue);

    /// <summary>Under the connection gate.</summary>
    private void NoteFailure(WriteResult result)
    {
        lastFailure = result.IsBusy ? "another program holds the file's write lock" : result.Message;

        // A lock held by another copy of the game is ordinary and passes; a refusal is said once a stretch.
        if (!result.IsBusy && !failureReported)
        {
            failureReported = true;
            log.Error($"cannot save progress to {filePath}: {result.Message}; the write is kept and tried again");
        }
    }

    /// <summary>Under the connection gate.</summary>
    private void NoteSuccess()
    {
        if (failureReported)
        {
            failureReported = false;
            log.Info($"progress is being saved to {filePath} again");
        }
    }

    private sealed record PendingWrite(string Key, int Value, bool Rising);
}
