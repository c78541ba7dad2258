using System.Collections.Concurrent;
using Curbside.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Curbside.Sdks.GameServices;

/// <summary>The outcome of one piece of store work, read on the main thread once <see cref="IsDone"/>.</summary>
internal sealed class StoreJob<T>
{
    private volatile bool done;

    public bool IsDone => done;

    /// <summary>The work's result; default when it failed.</summary>
    public T? Value { get; private set; }

    /// <summary>Why the work failed, for the log; null when it did not.</summary>
    public string? Failure { get; private set; }

    internal void Finish(T? value, string? failure)
    {
        Value = value;
        Failure = failure;
        done = true;
    }
}

/// <summary>
/// Runs the store's work one piece at a time on a thread of its own, so a slow disk or another
/// program's lock never holds up a frame. Closing it lets the queued work finish first (for a few
/// seconds at most), so a score reported just before the game quits is still written.
/// </summary>
internal sealed class StoreThread : IDisposable
{
    private static readonly TimeSpan ClosePatience = TimeSpan.FromSeconds(5);

    private readonly BlockingCollection<Action> work = [];
    private readonly Lazy<Thread> thread;
    private readonly ScoreBook book;
    private readonly Logger log;
    private int outstanding;

    /// <summary>The thread starts with the first piece of work: many games never touch their scores.</summary>
    public StoreThread(ScoreBook book, Logger log)
    {
        this.book = book;
        this.log = log;
        thread = new Lazy<Thread>(() =>
        {
            var started = new Thread(Run) { IsBackground = true, Name = "game services store" };
            started.Start();
            return started;
        });
    }

    /// <summary>Work handed in and not yet done.</summary>
    public int Outstanding => Volatile.Read(ref outstanding);

    public StoreJob<T> Submit<T>(Func<ScoreBook, T> job)
    {
        var outcome = new StoreJob<T>();
        void Perform()
        {
            try
            {
                outcome.Finish(job(book), null);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
            {
                outcome.Finish(default, e.Message);
            }
            finally
            {
                Interlocked.Decrement(ref outstanding);
            }
        }

        if (!work.IsAddingCompleted)
        {
            try
            {
                Interlocked.Increment(ref outstanding);
                work.Add(Perform);
                _ = thread.Value;
                return outcome;
            }
            catch (InvalidOperationException)
            {
                // Closed between the test and the add.
                Interlocked.Decrement(ref outstanding);
            }
        }

        outcome.Finish(default, "the game services are closed");
        return outcome;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        if (thread.IsValueCreated && !thread.Value.Join(ClosePatience))
        {
            log.Warning("game services: the store was still busy at exit; the last scores may not have been written");
            return;
        }

        work.Dispose();
        book.Dispose();
    }

    private void Run()
    {
        foreach (var job in work.GetConsumingEnumerable())
        {
            job();
        }
    }
}
