using Curbside.ConfigServer.Records;

namespace Curbside.ConfigServer.Storage;

/// <summary>
/// Everything the server keeps: game records, install records, scores and the admin page's key ring.
/// Methods throw <see cref="System.Data.Common.DbException"/> (or a time-out) when the database cannot
/// be reached; callers turn that into an answer, never into a half-written record: every write is one
/// transaction.
/// </summary>
public interface IConfigStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql", for logs and the health page.</summary>
    string Kind { get; }

    /// <summary>Creates or brings the schema up to date in one transaction; a fresh database gets the seed records (asked for only then).</summary>
    Task MigrateAsync(Func<IReadOnlyList<GameRecord>> seed, CancellationToken cancellationToken);

    /// <summary>A number that changes with every change of the game records, for replicas to poll.</summary>
    Task<long> GetRecordsVersionAsync(CancellationToken cancellationToken);

    /// <summary>Every game record in a stable order (the order they were added), with the version they belong to.</summary>
    Task<GameList> GetGamesAsync(CancellationToken cancellationToken);

    /// <summary>Adds a record; false when another record has its token.</summary>
    Task<bool> AddGameAsync(GameRecord game, CancellationToken cancellationToken);

    /// <summary>Replaces the record with that id; <see cref="SaveOutcome.TokenTaken"/> when another record has the new token.</summary>
    Task<SaveOutcome> UpdateGameAsync(long id, GameRecord game, CancellationToken cancellationToken);

    /// <summary>Adds the records whose token is new and replaces those whose token is known, all in one transaction.</summary>
    Task<ImportOutcome> ImportGamesAsync(IReadOnlyList<GameRecord> games, CancellationToken cancellationToken);

    Task AddInstallAsync(InstallDetails install, CancellationToken cancellationToken);

    /// <summary>Install records per token, tokens that no game record has included.</summary>
    Task<IReadOnlyDictionary<string, long>> CountInstallsByTokenAsync(CancellationToken cancellationToken);

    /// <summary>Install records of one token per day (UTC), the days from <paramref name="fromDay"/> that have any.</summary>
    Task<IReadOnlyList<DailyCount>> CountInstallsPerDayAsync(string tokenNo, DateOnly fromDay, CancellationToken cancellationToken);

    /// <summary>One page of the game records in the order they were added, each with its install count, and how many records there are.</summary>
    Task<GamesPage> GetGamesPageAsync(int offset, int limit, CancellationToken cancellationToken);

    /// <summary>The record with that id, or null.</summary>
    Task<StoredGame?> GetGameAsync(long id, CancellationToken cancellationToken);

    /// <summary>One page of the tokens that have installs but no game record, most installs first, and how many such tokens there are.</summary>
    Task<TokensPage> GetUnknownTokensPageAsync(int offset, int limit, CancellationToken cancellationToken);

    Task AddScoreAsync(ScoreEntry score, CancellationToken cancellationToken);

    /// <summary>The best score of each player on the leaderboard, highest first (on a tie, who reached it first).</summary>
    Task<IReadOnlyList<RankedScore>> GetTopScoresAsync(string leaderboard, int top, CancellationToken cancellationToken);

    /// <summary>Records a signed-in admin session (and forgets the expired ones).</summary>
    Task AddAdminSessionAsync(AdminSession session, CancellationToken cancellationToken);

    /// <summary>True while the session has not been ended, has not expired and belongs to the admin key given.</summary>
    Task<bool> IsAdminSessionLiveAsync(string id, string keyCheck, DateTimeOffset now, CancellationToken cancellationToken);

    Task EndAdminSessionAsync(string id, CancellationToken cancellationToken);

    /// <summary>Forgets installs, scores and upload keys received before the time given, in one transaction; the best scores follow what is left.</summary>
    Task<PruneOutcome> PruneAsync(DateTimeOffset before, CancellationToken cancellationToken);

    /// <summary>Keeps an unlocked achievement; false when the player had it already (the first time stays).</summary>
    Task<bool> AddAchievementAsync(AchievementEntry achievement, CancellationToken cancellationToken);

    /// <summary>The achievements a player has unlocked, in the order they were.</summary>
    Task<IReadOnlyList<AchievementEntry>> GetAchievementsAsync(string player, CancellationToken cancellationToken);

    /// <summary>Throws when the database cannot answer a query.</summary>
    Task CheckAsync(CancellationToken cancellationToken);

    /// <summary>The admin sign-in's key ring elements (already encrypted by the caller).</summary>
    IReadOnlyList<string> GetKeyRingElements();

    void AddKeyRingElement(string friendlyName, string xml);
}

public sealed record GameList(long Version, IReadOnlyList<StoredGame> Games);

public sealed record GamesPage(IReadOnlyList<GameWithInstalls> Games, long Total);

public sealed record GameWithInstalls(StoredGame Stored, long Installs);

public sealed record TokensPage(IReadOnlyList<TokenInstalls> Tokens, long Total);

public sealed record TokenInstalls(string TokenNo, long Installs);

public sealed record AdminSession(string Id, string KeyCheck, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt);

/// <summary>An install record; an upload key given again (a client's retry) stores nothing more.</summary>
public sealed record InstallDetails(string Name, string PackageName, string TokenNo, DateTimeOffset ReceivedAt, string? UploadKey = null);

/// <summary>A reported score; an upload key given again (a client's retry) stores nothing more.</summary>
public sealed record ScoreEntry(string Leaderboard, string Player, long Score, DateTimeOffset ReceivedAt, string? UploadKey = null);

public sealed record PruneOutcome(long Installs, long Scores, long UploadKeys);

public sealed record RankedScore(string Player, long Score);

public sealed record AchievementEntry(string Player, string Achievement, DateTimeOffset UnlockedAt);

public sealed record DailyCount(DateOnly Day, long Count);

public sealed record ImportOutcome(int Added, int Replaced);

public enum SaveOutcome
{
    Saved,
    NotFound,
    TokenTaken,
}
