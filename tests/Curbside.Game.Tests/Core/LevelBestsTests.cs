/*
 * Checks how LevelBests records a level's score and stars and adds up the total. The tests about
 * shared or damaged data use a real SQLite file in a temporary folder, opened several times; the
 * tests about ranges and limits use a MemoryStore. Record writes, and its result tells whether the
 * score is a new best; Best, Stars and Total read back.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Core;

/// <summary>
/// A level's best and stars only ever rise, even with two copies of the game on one data folder;
/// the ends of the level range and of the values.
/// </summary>
public sealed class LevelBestsTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, since xUnit creates an instance per test; Dispose deletes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("curbside-bests-").FullName;
    private readonly Logger log = Logger.InMemory();

    private string StorePath => Path.Combine(folder, SqliteStore.DefaultFileName);

    [Theory]
    [InlineData(707, 3, 636, 2)]
    [InlineData(636, 2, 707, 3)]
    [InlineData(500, 1, 500, 3)]
    [InlineData(900, 3, 100, 1)]
    public void Two_copies_that_opened_before_either_won_keep_the_higher_best_and_stars(int laterScore, int laterStars, int earlierScore, int earlierStars)
    {
        const int level = 4;
        using (var earlier = SqliteStore.Open(StorePath, log))
        using (var later = SqliteStore.Open(StorePath, log))
        {
            // Both read the file before either won; each then writes what beats what it read.
            LevelBests.Record(later, level, laterScore, laterStars);
            // This copy still believes the level has no best. In the first row it writes 636 after
            // 707 is already in the file, so a plain overwrite would lower the best; 707 and 3
            // stars must remain.
            LevelBests.Record(earlier, level, earlierScore, earlierStars);

            Assert.Equal(Math.Max(laterScore, earlierScore), LevelBests.Best(earlier, level));
            Assert.Equal(Math.Max(laterStars, earlierStars), LevelBests.Stars(earlier, level));
        }

        // Opened afresh to check what the file holds and not what the two copies remember.
        using var reopened = SqliteStore.Open(StorePath, log);
        Assert.Equal(Math.Max(laterScore, earlierScore), LevelBests.Best(reopened, level));
        Assert.Equal(Math.Max(laterStars, earlierStars), LevelBests.Stars(reopened, level));
    }

    [Fact]
    public void A_value_that_is_not_a_whole_number_is_replaced_by_a_rising_write()
    {
        using (var store = SqliteStore.Open(StorePath, log))
        {
            // Creates the row, as the UPDATE below would otherwise match nothing and leave no bad
            // value to replace.
            store.SetInt("best2", 1);
        }

        // Without pooling the file is released on dispose; a pooled connection would keep it open,
        // which can block deleting the folder.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "UPDATE progress SET value = 'lots' WHERE key = 'best2'";
            command.ExecuteNonQuery();
        }

        using (var store = SqliteStore.Open(StorePath, log))
        {
            LevelBests.Record(store, 2, 40, 1);
        }

        using var reopened = SqliteStore.Open(StorePath, log);
        Assert.Equal(40, LevelBests.Best(reopened, 2));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(30, true)]
    [InlineData(0, false)]
    [InlineData(31, false)]
    public void Only_a_level_from_1_to_30_keeps_a_best(int level, bool kept)
    {
        var store = new MemoryStore();

        Assert.Equal(kept, LevelBests.Record(store, level, 500, 2));
        // A refused level leaves both keys unwritten, and they read as 0.
        Assert.Equal(kept ? 500 : 0, store.GetInt($"best{level}"));
        Assert.Equal(kept ? 2 : 0, store.GetInt($"stars{level}"));
    }

    [Fact]
    public void Equalling_the_best_is_no_new_best()
    {
        var store = new MemoryStore();
        LevelBests.Record(store, 4, 500, 1);

        Assert.False(LevelBests.Record(store, 4, 500, 1));
        Assert.True(LevelBests.Record(store, 4, 501, 1));
    }

    [Fact]
    public void A_won_level_has_one_star_at_least_and_three_at_most()
    {
        var store = new MemoryStore();
        // Zero stars are raised to 1, and the 5 below is cut to 3.
        LevelBests.Record(store, 2, 10, 0);
        LevelBests.Record(store, 3, 10, 5);

        Assert.Equal((1, 3), (LevelBests.Stars(store, 2), LevelBests.Stars(store, 3)));
    }

    [Fact]
    public void The_total_takes_every_level_from_the_first_to_the_last_and_nothing_below_0()
    {
        var store = new MemoryStore();
        store.SetInt("best1", 100);
        store.SetInt("best30", 20);
        // A negative best counts as 0, so the total is 100 + 20 = 120 and not 70.
        store.SetInt("best15", -50);

        Assert.Equal(120, LevelBests.Total(store));
        Assert.Equal(0, LevelBests.Best(store, 15));
    }

    [Fact]
    public void Totals_beyond_what_a_score_holds_stop_at_its_largest()
    {
        var store = new MemoryStore();
        // Two of the largest int added in 32 bits would wrap round to -2, so the total has to stop
        // at int.MaxValue.
        store.SetInt("best1", int.MaxValue);
        store.SetInt("best2", int.MaxValue);

        Assert.Equal(int.MaxValue, LevelBests.Total(store));
    }

    public void Dispose()
    {
        log.Dispose();
        // Comes last, because files still open in the folder can make the deletion fail.
        Directory.Delete(folder, recursive: true);
    }
}
