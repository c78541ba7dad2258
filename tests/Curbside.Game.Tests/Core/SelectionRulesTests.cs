/*
 * Checks how car and level choices are read from static flags: SelectionState reduces the raised
 * flags to one number, the highest, with 0 for none, and refuses numbers outside its ranges.
 */
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Core;

/// <summary>The rules the screens share about the selection: which car drives.</summary>
[Collection(StaticFlags.Name)]
public sealed class SelectionRulesTests
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so flags raised by one row are down again
    /// before the next.
    /// </summary>
    public SelectionRulesTests() => StaticFlags.Reset();

    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, 1)]
    [InlineData(false, true, false, 2)]
    [InlineData(true, true, false, 2)]
    [InlineData(true, false, true, 3)]
    [InlineData(true, true, true, 3)]
    public void The_highest_raised_car_flag_is_the_car_that_drives(bool c1, bool c2, bool c3, int chosen)
    {
        (Car.c1, Car.c2, Car.c3) = (c1, c2, c3);

        Assert.Equal(chosen, SelectionState.ChosenCar());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Choosing_a_car_raises_its_flag_alone(int car)
    {
        (Car.c1, Car.c2, Car.c3) = (true, true, true);
        // With the three flags up beforehand, choosing car 2 has to lower 1 and 3 as well as keep
        // 2.
        SelectionState.ChooseCar(car);

        Assert.Equal((car == 1, car == 2, car == 3), (Car.c1, Car.c2, Car.c3));
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 30 }, 30)]
    [InlineData(new[] { 4, 17 }, 17)]
    public void The_level_chosen_is_the_highest_raised_from_1_to_30(int[] raised, int chosen)
    {
        // Levels 4 and 17 raised together give 17; an empty array raises nothing and gives 0.
        foreach (var k in raised)
        {
            SelectionState.SetLevelChosen(k, true);
        }

        Assert.Equal(chosen, SelectionState.ChosenLevel());
    }

    [Fact]
    public void Asking_for_the_flag_of_no_level_or_car_says_what_the_numbers_are()
    {
        var level = Assert.Throws<ArgumentOutOfRangeException>(() => SelectionState.LevelFlag(31));
        var car = Assert.Throws<ArgumentOutOfRangeException>(() => SelectionState.CarFlag(0));

        // Comparing just the start leaves room for the parameter name, which .NET appends to the
        // message of an ArgumentOutOfRangeException.
        Assert.StartsWith("levels run from 1 to 30", level.Message, StringComparison.Ordinal);
        Assert.StartsWith("cars run from 1 to 3", car.Message, StringComparison.Ordinal);
        Assert.StartsWith("wheels run from 1 to 4", Assert.Throws<ArgumentOutOfRangeException>(() => Curbside.Game.Level.stay.WheelFlag(5)).Message, StringComparison.Ordinal);
        Assert.Equal(
            "the level component's objects were never set by its scene",
            Assert.Throws<InvalidOperationException>(() => new Curbside.Game.Level.gameplay().Objects).Message);
    }
}
