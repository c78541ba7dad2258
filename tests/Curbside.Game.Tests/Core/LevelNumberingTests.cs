/*
 * Pins the arithmetic that ties levels 1 to 30 to three modes of ten, and the stored keys built
 * from a level number. The mode lookups are checked against each other at both ends of every mode,
 * and completion is read from a MemoryStore.
 */
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Core;

/// <summary>The level numbering: which mode a level is in, where each mode starts and ends, and what counts as completed.</summary>
public sealed class LevelNumberingTests
{
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(10, 1, true)]
    [InlineData(11, 2, false)]
    [InlineData(20, 2, true)]
    [InlineData(21, 3, false)]
    [InlineData(30, 3, true)]
    public void Each_level_lies_in_its_mode_and_the_tenth_closes_it(int level, int mode, bool last)
    {
        Assert.Equal(mode, LevelKeys.ModeOf(level));
        Assert.Equal(last, LevelKeys.IsLastOfMode(level));
        // Both ends are inclusive, so level 10 lies in mode 1 (1 to 10) and level 11 in mode 2.
        Assert.InRange(level, LevelKeys.FirstLevelOf(mode), LevelKeys.LastLevelOf(mode));
    }

    [Theory]
    [InlineData(1, 1, 10)]
    [InlineData(2, 11, 20)]
    [InlineData(3, 21, 30)]
    public void Each_mode_runs_over_its_ten_levels(int mode, int first, int last) =>
        Assert.Equal((first, last), (LevelKeys.FirstLevelOf(mode), LevelKeys.LastLevelOf(mode)));

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_key_holding_exactly_one_counts_as_completed(int? saved, bool completed)
    {
        var store = new MemoryStore();
        // The null row writes nothing, which tests a missing key.
        if (saved is { } value)
        {
            store.SetInt("l7", value);
        }

        Assert.Equal(completed, LevelKeys.IsCompleted(store, 7));
        // Level 8 was not written, so level 7's value must not count for its neighbour.
        Assert.False(LevelKeys.IsCompleted(store, 8));
    }

    /// <summary>
    /// The table starts at index 0, so level 14 is read at index 13 and gives "best14".
    /// </summary>
    [Theory]
    [InlineData("l", 1, "l1")]
    [InlineData("l", 30, "l30")]
    [InlineData("best", 14, "best14")]
    public void A_numbered_key_is_its_prefix_and_the_level(string prefix, int level, string key) =>
        Assert.Equal(key, LevelKeys.Numbered(prefix)[level - 1]);
}
