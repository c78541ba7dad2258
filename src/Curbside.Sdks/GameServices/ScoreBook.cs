using Curbside.Engine.Logging;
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

    private ScoreBook(SqliteConnection connection, string? path)
    {
        this.connection = connection;
        Path = path;
    }

    /// <summary>The file, or null when the scores live in memory.</summary>
    public string? Path { get; }

    /// <summary>The store in the data folder, or in memory when <paramref name="dataFolder"/> is null or the file cannot be used.</summary>
    public static ScoreBook Open(string? dataFolder, Logger log)
    {
        if (dataFolder is null)
        {
            return InMemory();
        }

        var path = System.IO.Path.Combine(dataFolder, FileName);
        SqliteConnection? connection = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString());
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");

            // A score that was reported survives a power cut.
            Execute(connection, "PRAGMA synchronous = FULL");
            Prepare(connection);
            return new ScoreBook(connection, path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            log.Error($"game services: cannot open the scores on this computer ({path}): {e.Message}; this run keeps them in memory and leaves the file as it is");
            return InMemory();
        }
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

    private static ScoreBook InMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Prepare(connection);
        return new ScoreBook(connection, null);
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
