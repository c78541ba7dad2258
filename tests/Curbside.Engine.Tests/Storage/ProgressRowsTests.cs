using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Tests.Storage;

/// <summary>A file written by another tool or by hand: rows the game did not write are read past, not trusted.</summary>
public sealed class ProgressRowsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = Logger.InMemory();

    private string StorePath => folder.File(SqliteStore.DefaultFileName);

    // The odd row beside the player's own l1 and u1; the key it would stand under reads 0.
    [Theory]
    [InlineData("NULL, 1", null)]
    [InlineData("'l3', NULL", "l3")]
    [InlineData("'l4', 'one'", "l4")]
    [InlineData("'l5', 1.5", "l5")]
    [InlineData("'l6', x'01'", "l6")]
    [InlineData("x'6c37', 1", "l7")]
    [InlineData("8, 1", "8")]
    public void A_row_that_is_not_a_text_key_and_an_integer_is_skipped_with_one_warning(string oddRow, string? oddKey)
    {
        // A rowid table lets a NULL key in; a plain column lets any type in.
        Sql($"CREATE TABLE progress (key PRIMARY KEY, value); INSERT INTO progress VALUES ('l1', 1), ({oddRow}), ('u1', 1)");

        var expected = new Dictionary<string, int> { ["l1"] = 1, ["u1"] = 1 };
        for (var start = 1; start <= 2; start++)
        {
            using var store = SqliteStore.OpenInFolder(folder.Path, log);
            Assert.IsType<SqliteStore>(store);
            Assert.Equal(expected, store.Snapshot());
            if (oddKey is not null)
            {
                Assert.Equal(0, store.GetInt(oddKey));
            }

            // The game goes on saving beside the odd row, and the next start reads that too.
            store.SetInt($"l{10 + start}", 1);
            expected[$"l{10 + start}"] = 1;
            store.Dispose();

            var warning = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("1 rows that are not a text key with a whole number", warning.Text, StringComparison.Ordinal);
            log.ClearCapture();
        }

        // The odd row is still in the file: the game deletes nothing.
        Assert.Equal(5L, Sql("SELECT count(*) FROM progress"));
    }

    private object? Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }
}
