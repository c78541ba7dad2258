using Microsoft.Data.Sqlite;

namespace Curbside.Sdks.GameServices;

/// <summary>Where a player stands with one achievement: its steps so far, and when it was unlocked.</summary>
public readonly record struct AchievementStanding(int Steps, DateTimeOffset? UnlockedAt);

/// <summary>
/// The achievements part of the store. Each change is one statement or one transaction, so that two
/// copies of the game on one folder never unlock an achievement twice nor lose each other's steps.
/// </summary>
internal sealed partial class ScoreBook
{
    /// <summary>Every achievement the player has steps in or has unlocked.</summary>
    public Dictionary<string, AchievementStanding> StandingsOf(string player)
    {
        var standings = new Dictionary<string, AchievementStanding>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT achievement, MAX(steps), MAX(unlocked_ms) FROM (" +
            "SELECT achievement, steps, NULL AS unlocked_ms FROM achievement_steps WHERE player = @player " +
            "UNION ALL SELECT achievement, 0, unlocked_ms FROM achievements WHERE player = @player) GROUP BY achievement";
        command.Parameters.AddWithValue("@player", player);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            DateTimeOffset? at = reader.IsDBNull(2) ? null : DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2));
            standings[reader.GetString(0)] = new AchievementStanding(reader.GetInt32(1), at);
        }

        return standings;
    }

    /// <summary>
    /// Adds <paramref name="steps"/> (or raises them to at least that many, when
    /// <paramref name="atLeast"/>), capped at <paramref name="total"/>, and unlocks the achievement
    /// when they reach it. True only for the call that unlocked it, in whichever process.
    /// </summary>
    public bool Advance(string player, string achievement, int steps, int total, bool atLeast, DateTimeOffset at)
    {
        using var transaction = connection.BeginTransaction();
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = atLeast
                ? "INSERT INTO achievement_steps (player, achievement, steps) VALUES (@player, @achievement, MIN(@steps, @total)) " +
                  "ON CONFLICT (player, achievement) DO UPDATE SET steps = MAX(steps, excluded.steps)"
                : "INSERT INTO achievement_steps (player, achievement, steps) VALUES (@player, @achievement, MIN(@steps, @total)) " +
                  "ON CONFLICT (player, achievement) DO UPDATE SET steps = MIN(steps + @steps, @total)";
            command.Parameters.AddWithValue("@player", player);
            command.Parameters.AddWithValue("@achievement", achievement);
            command.Parameters.AddWithValue("@steps", Math.Max(0, steps));
            command.Parameters.AddWithValue("@total", total);
            command.ExecuteNonQuery();
        }

        var unlocked = false;
        if (StepsOf(transaction, player, achievement) >= total)
        {
            unlocked = Unlock(transaction, player, achievement, at);
        }

        transaction.Commit();
        return unlocked;
    }

    private int StepsOf(SqliteTransaction transaction, string player, string achievement)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT steps FROM achievement_steps WHERE player = @player AND achievement = @achievement";
        command.Parameters.AddWithValue("@player", player);
        command.Parameters.AddWithValue("@achievement", achievement);
        return command.ExecuteScalar() is long steps ? (int)steps : 0;
    }

    /// <summary>Marks an achievement unlocked for the player; unlocking it again keeps the first time and reports false.</summary>
    public bool Unlock(string player, string achievement, DateTimeOffset at) => Unlock(null, player, achievement, at);

    private bool Unlock(SqliteTransaction? transaction, string player, string achievement, DateTimeOffset at)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT OR IGNORE INTO achievements (player, achievement, unlocked_ms) VALUES (@player, @achievement, @at)";
        command.Parameters.AddWithValue("@player", player);
        command.Parameters.AddWithValue("@achievement", achievement);
        command.Parameters.AddWithValue("@at", at.ToUnixTimeMilliseconds());
        return command.ExecuteNonQuery() == 1;
    }
}
