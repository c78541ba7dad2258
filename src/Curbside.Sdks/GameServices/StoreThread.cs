using System.Collections.Concurrent;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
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

/// <summary>Where a reported score went on this computer.</summary>
internal enum ScoreKept
{
    /// <summary>Written to the file.</summary>
    InFile,

    /// <summary>The file would not take it yet (another program's lock, a full disk): kept and tried again, in order.</summary>
    Queued,

    /// <summary>The scores live in memory for this run.</summary>
    InMemory,
}

/// <summary>This computer's part of a leaderboard screen: its top, queued scores counted, and the local player's best.</summary>
internal sealed record LocalBoard(List<BoardScore> Top, long? Best);

/// <summary>
/// Runs the store's work one piece at a time on a thread of its own, so a slow disk or another
/// program's lock never holds up a frame. A score the file will not take yet is kept in a queue and
/// tried again, in order, as progress is. Closing it lets the queued work finish first (for a short
/// while at most), so a score reported just before the game quits is still written, and says how many
/// could not be.
/// </summary>
internal sealed class StoreThread : IDisposable
{
    /// <summary>How long a closing store keeps trying the scores the file has not taken.</summary>
    public static readonly TimeSpan FlushLimit = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(250);

    private readonly BlockingCollection<Action> work = [];
    private readonly Lazy<Thread> thread;
    private readonly ScoreBook book;
    private readonly Logger log;

    // The store thread's own: the scores reported and not yet in the file, oldest first.
    private readonly List<QueuedScore> unsaved = [];
    private string lastFailure = "";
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

    /// <summary>The file the scores go to; null when they live in memory.</summary>
    public string? FilePath => book.Path;

    /// <summary>Why the scores live in memory though a file was meant; null otherwise.</summary>
    public string? InMemoryBecause => book.InMemoryBecause;

    /// <summary>Keeps a score: in the file when it takes it, else queued behind the others for it.</summary>
    public StoreJob<ScoreKept> SubmitScore(string leaderboard, string player, long score, DateTimeOffset at) =>
        Submit(_ => Keep(new QueuedScore(leaderboard, player, score, at)));

    /// <summary>This computer's top of the leaderboard and the player's best, the scores still queued for the file counted.</summary>
    public StoreJob<LocalBoard> SubmitBoard(string leaderboard, string player, int count) =>
        Submit(b => new LocalBoard(WithQueued(b.Top(leaderboard, count), leaderboard, count), BestWithQueued(b.BestOf(leaderboard, player), leaderboard, player)));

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
        if (thread.IsValueCreated && !thread.Value.Join(FlushLimit + TimeSpan.FromSeconds(1.5)))
        {
            log.Warning($"game services: the store of {book.Path} was still busy at exit; the last scores may not have been written");
            return;
        }

        work.Dispose();
        book.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            if (work.TryTake(out var job, unsaved.Count > 0 ? RetryDelay : Timeout.InfiniteTimeSpan))
            {
                job();
                continue;
            }

            if (work.IsCompleted)
            {
                break;
            }

            RetryUnsaved();
        }

        var deadline = DateTime.UtcNow + FlushLimit;
        while (unsaved.Count > 0 && DateTime.UtcNow < deadline)
        {
            if (!RetryUnsaved())
            {
                Thread.Sleep(50);
            }
        }

        if (unsaved.Count > 0)
        {
            log.Error($"game services: {unsaved.Count} scores could not be saved to {book.Path} before exit ({lastFailure}); the file keeps what it had");
        }
    }

    private ScoreKept Keep(QueuedScore score)
    {
        if (book.Path is null)
        {
            Add(score);
            return ScoreKept.InMemory;
        }

        if (unsaved.Count == 0 && TryAdd(score))
        {
            return ScoreKept.InFile;
        }

        unsaved.Add(score);
        if (unsaved.Count == 1)
        {
            log.Warning($"game services: cannot write scores to {book.Path} just now ({lastFailure}); they are kept and tried again");
        }

        return ScoreKept.Queued;
    }

    /// <summary>Writes the queued scores in order until one fails; true when none is left.</summary>
    private bool RetryUnsaved()
    {
        var had = unsaved.Count;
        while (unsaved.Count > 0 && TryAdd(unsaved[0]))
        {
            unsaved.RemoveAt(0);
        }

        if (had > 0 && unsaved.Count == 0)
        {
            log.Info($"game services: the {had} queued scores are now in {book.Path}");
        }

        return unsaved.Count == 0;
    }

    private bool TryAdd(QueuedScore score)
    {
        try
        {
            Add(score);
            return true;
        }
        catch (SqliteException e)
        {
            lastFailure = (e.SqliteErrorCode & 0xFF) is 5 or 6 ? "another program holds the file's write lock" : StoreFailure.Describe(e);
            return false;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            lastFailure = e.Message;
            return false;
        }
    }

    private void Add(QueuedScore score) => book.AddScore(score.Leaderboard, score.Player, score.Score, score.At);

    private List<BoardScore> WithQueued(List<BoardScore> top, string leaderboard, int count)
    {
        var merged = false;
        foreach (var queued in unsaved)
        {
            if (queued.Leaderboard != leaderboard)
            {
                continue;
            }

            var at = top.FindIndex(s => s.Player == queued.Player);
            if (at < 0)
            {
                top.Add(new BoardScore(queued.Player, queued.Score));
                merged = true;
            }
            else if (queued.Score > top[at].Score)
            {
                top[at] = new BoardScore(queued.Player, queued.Score);
                merged = true;
            }
        }

        if (!merged)
        {
            return top;
        }

        // Stable: on a tie the one that was there first stays ahead.
        return [.. top.OrderByDescending(s => s.Score).Take(count)];
    }

    private long? BestWithQueued(long? best, string leaderboard, string player)
    {
        foreach (var queued in unsaved)
        {
            if (queued.Leaderboard == leaderboard && queued.Player == player && (best is null || queued.Score > best))
            {
                best = queued.Score;
            }
        }

        return best;
    }

    private sealed record QueuedScore(string Leaderboard, string Player, long Score, DateTimeOffset At);
}
