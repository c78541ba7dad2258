/*
 * Checks that the lookups from a number to a static flag field agree with the fields themselves. A
 * flag is set through SelectionState or stay by its number, and reflection then lists the names of
 * all raised flags of that class, so a wrong or doubled entry in a lookup shows by name.
 */
using Curbside.Game.Menus;
using System.Reflection;
using Curbside.Game.Level;

namespace Curbside.Game.Tests.Core;

/// <summary>The numbered flags: each number reaches its own field and no other.</summary>
[Collection(StaticFlags.Name)]
public sealed class FlagTableTests
{
    public FlagTableTests() => StaticFlags.Reset();

    public static TheoryData<int> Levels => [.. Enumerable.Range(1, GameTable.LevelCount)];

    public static TheoryData<int> Wheels => [1, 2, 3, 4];

    /// <summary>The names of the raised public static flags of a type.</summary>
    private static string[] Raised(Type type) =>
        [.. type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(bool) && (bool)f.GetValue(null)!)
            .Select(f => f.Name)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_k_reaches_the_field_lvl_k_and_no_other(int k)
    {
        // LevelFlag returns a reference to the field, so this assignment writes the static flag
        // itself: for k = 3, levelselection.lvl3.
        SelectionState.LevelFlag(k) = true;

        Assert.Equal([$"lvl{k}"], Raised(typeof(levelselection)));
        Assert.True(SelectionState.IsLevelChosen(k));

        SelectionState.SetLevelChosen(k, false);
        Assert.Empty(Raised(typeof(levelselection)));
    }

    [Fact]
    public void The_table_covers_every_level_flag_there_is()
    {
        // Counts the declared fields, so adding a level flag without raising LevelCount, or the
        // reverse, fails here.
        var flags = typeof(levelselection).GetFields(BindingFlags.Public | BindingFlags.Static).Count(f => f.Name.StartsWith("lvl", StringComparison.Ordinal));

        Assert.Equal(GameTable.LevelCount, flags);
    }

    [Theory]
    [MemberData(nameof(Wheels))]
    public void Wheel_k_reaches_the_field_t_k_and_no_other(int k)
    {
        stay.WheelFlag(k) = true;

        Assert.Equal([$"t{k}"], Raised(typeof(stay)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(31)]
    public void A_number_that_is_no_level_reads_false_and_changes_nothing(int k)
    {
        // The setter ignores a number outside 1 to 30 and the reader gives false, while LevelFlag
        // throws, having no field to refer to.
        SelectionState.SetLevelChosen(k, true);

        Assert.False(SelectionState.IsLevelChosen(k));
        Assert.Empty(Raised(typeof(levelselection)));
        Assert.Throws<ArgumentOutOfRangeException>(() => SelectionState.LevelFlag(k));
    }
}
