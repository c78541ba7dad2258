namespace Curbside.ConfigServer.Storage;

/// <summary>The leaderboards: every score kept, and each player's best kept beside them for the top.</summary>
internal abstract partial class SqlConfigStore
{
    /// <summary>A leaderboard's top: the first entries of the rank index, however many scores there are.</summary>
    internal const string TopScores =
        "SELECT player, score FROM best_scores WHERE leaderboard = @leaderboard ORDER BY score DESC, first_ms, player LIMIT @top";

    public Task AddScoreAsync(ScoreEntry score, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            if (!await IsNewUploadAsync(connection, tx, "score", score.UploadKey, score.ReceivedAt, cancellationToken))
            {
                return 0;
            }

            (string, object)[] values =
            [
                ("@leaderboard", score.Leaderboard), ("@player", score.Player), ("@score", score.Score),
                ("@received_ms", score.ReceivedAt.ToUnixTimeMilliseconds()),
            ];
            await ExecuteAsync(Command(connection, tx,
                "INSERT INTO scores (leaderboard, player, score, received_ms) VALUES (@leaderboard, @player, @score, @received_ms)", values), cancellationToken);
            await ExecuteAsync(Command(connection, tx,
                "INSERT INTO best_scores (leaderboard, player, score, first_ms) VALUES (@leaderboard, @player, @score, @received_ms) " +
                "ON CONFLICT (leaderboard, player) DO UPDATE SET score = excluded.score, first_ms = excluded.first_ms " +
                "WHERE excluded.score > best_scores.score OR (excluded.score = best_scores.score AND excluded.first_ms < best_scores.first_ms)",
                values), cancellationToken);
            await tx.CommitAsync(cancellationToken);
            return 0;
        }, cancellationToken);

    public Task<bool> AddAchievementAsync(AchievementEntry achievement, CancellationToken cancellationToken) =>
        WithConnectionAsync(async connection =>
        {
            await using var tx = await BeginWriteAsync(connection, cancellationToken);
            var added = await ExecuteAsync(Command(connection, tx,
                "INSERT INTO achievements (player, achievement, first_ms) VALUES (@player, @achievement, @first_ms) ON CONFLICT (player, achievement) DO NOTHING",
                ("@player", achievement.Player), ("@achievement", achievement.Achievement), ("@first_ms", achievement.UnlockedAt.ToUnixTimeMilliseconds())), cancellationToken);
            await tx.CommitAsync(cancellationToken);
            return added == 1;
        }, cancellationToken);

    public Task<IReadOnlyList<AchievementEntry>> GetAchievementsAsync(string player, CancellationToken cancellationToken) =>
        WithReadConnectionAsync<IReadOnlyList<AchievementEntry>>(async connection =>
        {
            var unlocked = new List<AchievementEntry>();
            await using var command = Command(connection, null,
                "SELECT achievement, first_ms FROM achievements WHERE player = @player ORDER BY first_ms, achievement", ("@player", player));
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                unlocked.Add(new AchievementEntry(player, reader.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1))));
            }

            return unlocked;
        }, cancellationToken);

    public Task<IReadOnlyList<RankedScore>> GetTopScoresAsync(string leaderboard, int top, CancellationToken cancellationToken) =>
        WithReadConnectionAsync<IReadOnlyList<RankedScore>>(async connection =>
        {
            var scores = new List<RankedScore>();
            await using var command = Command(connection, null, TopScores, ("@leaderboard", leaderboard), ("@top", (long)top));
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                scores.Add(new RankedScore(reader.GetString(0), reader.GetInt64(1)));
            }

            return scores;
        }, cancellationToken);
}
