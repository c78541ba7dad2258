/*
 * Checks the wording GhostComparison gives to the gap between two times, in seconds to one
 * decimal.
 */
using Curbside.Game.Level.Ghost;

namespace Curbside.Game.Tests.Ghost;

public class GhostComparisonTests
{
    /// <summary>
    /// A gap of 3.06 reads 3.1, while 0.04 either way rounds to 0.0 and counts as equal.
    /// </summary>
    [Theory]
    [InlineData(40.0, 42.4, "2.4 s faster than your best")]
    [InlineData(45.06, 42.0, "3.1 s slower than your best")]
    [InlineData(42.04, 42.0, "just as fast as your best")]
    [InlineData(41.96, 42.0, "just as fast as your best")]
    [InlineData(12.0, 112.0, "100.0 s faster than your best")]
    public void The_result_line_says_how_the_run_compared(double run, double best, string line) =>
        Assert.Equal(line, GhostComparison.Compare(run, best));
}
