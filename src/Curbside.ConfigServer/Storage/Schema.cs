namespace Curbside.ConfigServer.Storage;

/// <summary>
/// The schema as numbered steps; a database at step N gets the steps after N at start, in one
/// transaction. Written once for both databases: "{id}" stands for each one's own row-id column.
/// Times are milliseconds since 1970 (UTC), so a day is a whole division on both.
/// </summary>
internal static class Schema
{
    public const string RecordsVersionKey = "records_version";
    public const string SchemaVersionKey = "schema_version";

    /// <summary>Fills the (empty) best scores from every score kept: each player's highest, first reached.</summary>
    public const string BestScoresFromScores =
        "INSERT INTO best_scores (leaderboard, player, score, first_ms) " +
        "SELECT s.leaderboard, s.player, s.score, MIN(s.received_ms) FROM scores s " +
        "JOIN (SELECT leaderboard, player, MAX(score) AS best FROM scores GROUP BY leaderboard, player) b " +
        "ON b.leaderboard = s.leaderboard AND b.player = s.player AND b.best = s.score " +
        "GROUP BY s.leaderboard, s.player, s.score";

    public static readonly IReadOnlyList<string[]> Steps =
    [
        [
            "CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value BIGINT NOT NULL)",
            "CREATE TABLE games ({id}, name TEXT NOT NULL, token_no TEXT NOT NULL UNIQUE, " +
                "admob_init TEXT NOT NULL, admob_rewarded TEXT NOT NULL, unity_appid TEXT NOT NULL, " +
                "unity_init TEXT NOT NULL, unity_reward TEXT NOT NULL, start_ad BOOLEAN NOT NULL)",
            "CREATE TABLE installs ({id}, token_no TEXT NOT NULL, name TEXT NOT NULL, package_name TEXT NOT NULL, received_ms BIGINT NOT NULL)",
            "CREATE INDEX installs_by_token ON installs (token_no, received_ms)",
            "CREATE TABLE key_ring ({id}, friendly_name TEXT NOT NULL, xml TEXT NOT NULL)",
            $"INSERT INTO meta (key, value) VALUES ('{RecordsVersionKey}', 1)",
        ],
        [
            "CREATE TABLE scores ({id}, leaderboard TEXT NOT NULL, player TEXT NOT NULL, score BIGINT NOT NULL, received_ms BIGINT NOT NULL)",
            "CREATE INDEX scores_by_leaderboard ON scores (leaderboard, player, score)",
        ],
        [
            // A signed-in admin session lives while its row does: signing out on any replica ends it on all.
            "CREATE TABLE admin_sessions (id TEXT PRIMARY KEY, key_check TEXT NOT NULL, expires_ms BIGINT NOT NULL)",
        ],
        [
            // Each player's best, kept as scores arrive, so a top-ten read is ten index entries, not a scan of every score.
            "CREATE TABLE best_scores (leaderboard TEXT NOT NULL, player TEXT NOT NULL, score BIGINT NOT NULL, first_ms BIGINT NOT NULL, " +
                "PRIMARY KEY (leaderboard, player))",
            BestScoresFromScores,
            "CREATE INDEX best_scores_rank ON best_scores (leaderboard, score DESC, first_ms, player)",
        ],
        [
            // An achievement is unlocked once per player, however often the game tells.
            "CREATE TABLE achievements (player TEXT NOT NULL, achievement TEXT NOT NULL, first_ms BIGINT NOT NULL, PRIMARY KEY (player, achievement))",
        ],
        [
            // The keys of uploads already stored, so a client's retry after a cut connection counts once.
            "CREATE TABLE upload_keys (key TEXT PRIMARY KEY, received_ms BIGINT NOT NULL)",
            "CREATE INDEX upload_keys_by_time ON upload_keys (received_ms)",
            "CREATE INDEX scores_by_time ON scores (received_ms)",
            "CREATE INDEX installs_by_time ON installs (received_ms)",
        ],
    ];
}
