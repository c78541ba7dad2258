using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Core;

/// <summary>A level's best and stars only ever rise, even with two copies of the game on one data folder.</summary>
public sealed class LevelBestsTests : IDisposable
{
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
            LevelBests.Record(earlier, level, earlierScore, earlierStars);

            Assert.Equal(Math.Max(laterScore, earlierScore), LevelBests.Best(earlier, level));
            Assert.Equal(Math.Max(laterStars, earlierStars), LevelBests.Stars(earlier, level));
        }

        using var reopened = SqliteStore.Open(StorePath, log);
        Assert.Equal(Math.Max(laterScore, earlierScore), LevelBests.Best(reopened, level));
        Assert.Equal(Math.Max(laterStars, earlierStars), LevelBests.Stars(reopened, level));
    }

    [Fact]
    public void A_value_that_is_not_a_whole_number_is_replaced_by_a_rising_write()
    {
        using (var store = SqliteStore.Open(StorePath, log))
        {
            store.SetInt("best2", 1);
        }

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

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
