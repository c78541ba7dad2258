using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Curbside.Sdks.GameServices;

/// <summary>A player's best score on a leaderboard.</summary>
public readonly record struct BoardScore(string Player, long Score);

/// <summary>
/// The services' own store on this computer (SQLite): every score reported, per leaderboard, and the
/// achievements each player has unlocked. A file that cannot be opened leaves the services with a
/// store in memory for the run, and one error line. Not thread-safe: the <see cref="StoreThread"/>
/// is its only caller.
/// </summary>
internal sealed partial class ScoreBook : IDisposable
{
    public const string FileName = "gameservices.db";

    private static readonly string[] Schema =
    [
        "CREATE TABLE IF NOT EXISTS scores (id INTEGER PRIMARY KEY, leaderboard TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, reported_ms INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS scores_by_leaderboard ON scores (leaderboard, player, score)",
        "CREATE TABLE IF NOT EXISTS achievements (player TEXT NOT NULL, achievement TEXT NOT NULL, unlocked_ms INTEGER NOT NULL, PRIMARY KEY (player, achievement)) WITHOUT ROWID",
        "CREATE TABLE IF NOT EXISTS achievement_steps (player TEXT NOT NULL, achievement TEXT NOT NULL, steps INTEGER NOT NULL, PRIMARY KEY (player, achievement)) WITHOUT ROWID",
    ];

    private readonly SqliteConnection connection;

    private ScoreBook(SqliteConnection connection, string? path, string? inMemoryBecause = null)
    {
        this.connection = connection;
        Path = path;
        InMemoryBecause = inMemoryBecause;
    }

    /// <summary>The file, or null when the scores live in memory.</summary>
    public string? Path { get; }

    /// <summary>Why the scores live in memory though a data folder was given; null when they are where they were meant to be.</summary>
    public string? InMemoryBecause { get; }

    /// <summary>
    /// The store in the data folder, or in memory when <paramref name="dataFolder"/> is null or the file
    /// cannot be used. A file whose content SQLite calls damaged or not a database is moved aside once
    /// and a fresh one started; any other failure (a lock, a full disk, a file that is no file) leaves it
    /// as it is for the next start.
    /// </summary>
    public static ScoreBook Open(string? dataFolder, Logger log)
    {
        if (dataFolder is null)
        {
            return InMemory(null);
        }

        var path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (StoreFailure.IsFileProblem(e))
        {
            return InMemoryWithError(log, path, e.Message);
        }

        if (SqliteStore.NotAFile(path) is { } odd)
        {
            return InMemoryWithError(log, path, odd);
        }

        var first = TryOpen(path, out var failure);
        if (first is not null)
        {
            return first;
        }

        if (failure is ReadOnlyFileException)
        {
            return CopiedToMemory(log, path) ?? InMemoryWithError(log, path, failure.Message);
        }

        if (!StoreFailure.IsBadFile(failure!) || !File.Exists(path))
        {
            return InMemoryWithError(log, path, StoreFailure.Describe(failure!));
        }

        string movedTo;
        try
        {
            movedTo = SetAside.Move(path);
        }
        catch (Exception e) when (StoreFailure.IsFileProblem(e))
        {
            return InMemoryWithError(log, path, $"{StoreFailure.Describe(failure!)}, and it cannot be moved aside: {e.Message}");
        }

        var fresh = TryOpen(path, out var freshFailure);
        if (fresh is null)
        {
            return InMemoryWithError(log, path, $"{StoreFailure.Describe(failure!)}; moved it to {movedTo}, and a fresh one cannot be made: {StoreFailure.Describe(freshFailure!)}");
        }

        log.Error($"game services: the scores on this computer ({path}) were unreadable ({StoreFailure.Describe(failure!)}); moved them to {movedTo} and started a fresh file");
        return fresh;
    }

    private static ScoreBook? TryOpen(string path, out Exception? failure)
    {
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                if (check.ExecuteScalar() is not "ok" and var verdict)
                {
                    throw new InvalidDataException($"integrity check failed: {verdict}");
                }
            }

            // SQLite opens a file it may not write (read-only, immutable) for reading without a word.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new ReadOnlyFileException();
            }

            Execute(connection, "PRAGMA journal_mode = WAL");

            // A score that was reported survives a power cut.
            Execute(connection, "PRAGMA synchronous = FULL");
            Prepare(connection);
            failure = null;
            return new ScoreBook(connection, path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException || StoreFailure.IsFileProblem(e))
        {
            connection?.Dispose();
            failure = e;
            return null;
        }
    }

    /// <summary>A file that can be read but not written: its scores are copied into memory for this run, the file left as it is.</summary>
    private static ScoreBook? CopiedToMemory(Logger log, string path)
    {
        var memory = new SqliteConnection("Data Source=:memory:");
        try
        {
            memory.Open();
            using (var file = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
            {
                file.Open();
                file.BackupDatabase(memory);
            }

            Prepare(memory);
        }
        catch (SqliteException)
        {
            memory.Dispose();
            return null;
        }

        var because = new ReadOnlyFileException().Message;
        log.Error($"game services: cannot write the scores on this computer ({path}): {because}; this run starts from them and keeps its own in memory, and leaves the file as it is");
        return new ScoreBook(memory, null, because);
    }

    private sealed class ReadOnlyFileException() : IOException("it can be read but not written (read-only or immutable)");

    private static ScoreBook InMemoryWithError(Logger log, string path, string reason)
    {
        log.Error($"game services: cannot open the scores on this computer ({path}): {reason}; this run keeps them in memory and leaves the file as it is");
        return InMemory(reason);
    }

    public void AddScore(string leaderboard, string player, long score, DateTimeOffset at)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO scores (leaderboard, player, score, reported_ms) VALUES (@leaderboard, @player, @score, @at)";
        command.Parameters.AddWithValue("@leaderboard", leaderboard);
        command.Parameters.AddWithValue("@player", player);
        command.Parameters.AddWithValue("@score", score);
        command.Parameters.AddWithValue("@at", at.ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
    }

    /// <summary>Each player's best score on the leaderboard once, highest first; on a tie, who reached it first.</summary>
    public List<BoardScore> Top(string leaderboard, int count)
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT s.player, s.score, MIN(s.id) AS first_id FROM scores s " +
            "JOIN (SELECT player, MAX(score) AS best FROM scores WHERE leaderboard = @leaderboard GROUP BY player) b " +
            "ON b.player = s.player AND b.best = s.score " +
            "WHERE s.leaderboard = @leaderboard GROUP BY s.player, s.score ORDER BY s.score DESC, first_id LIMIT @count";
        command.Parameters.AddWithValue("@leaderboard", leaderboard);
        command.Parameters.AddWithValue("@count", count);
        var scores = new List<BoardScore>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            scores.Add(new BoardScore(reader.GetString(0), reader.GetInt64(1)));
        }

        return scores;
    }

    /// <summary>The player's best on the leaderboard, or null when they have none.</summary>
    public long? BestOf(string leaderboard, string player)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT MAX(score) FROM scores WHERE leaderboard = @leaderboard AND player = @player";
        command.Parameters.AddWithValue("@leaderboard", leaderboard);
        command.Parameters.AddWithValue("@player", player);
        return command.ExecuteScalar() is long best ? best : null;
    }

    /// <summary>Every score reported to the leaderboard, oldest first (tests and tools).</summary>
    public List<long> AllScores(string leaderboard)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT score FROM scores WHERE leaderboard = @leaderboard ORDER BY id";
        command.Parameters.AddWithValue("@leaderboard", leaderboard);
        var scores = new List<long>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            scores.Add(reader.GetInt64(0));
        }

        return scores;
    }

    public void Dispose() => connection.Dispose();

    private static ScoreBook InMemory(string? because)
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Prepare(connection);
        return new ScoreBook(connection, null, because);
    }

    private static void Prepare(SqliteConnection connection)
    {
        foreach (var statement in Schema)
        {
            Execute(connection, statement);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
