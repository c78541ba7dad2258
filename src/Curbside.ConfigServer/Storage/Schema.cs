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
    ];
}
