/*
 * Checks the exact JSON text that a finished run reports, since other programs and tests compare
 * it as plain text.
 */
using Curbside.Desktop.Running;

namespace Curbside.Desktop.Tests.Running;

public sealed class RunOutcomeTests
{
    [Theory]
    [InlineData("failcomplete", false, true, 2210L, 36.8, """{"scene":"failcomplete","fail":false,"complete":true,"frames":2210,"seconds":36.8}""")]
    [InlineData("gameplay", true, false, 1L, 0.0166666, """{"scene":"gameplay","fail":true,"complete":false,"frames":1,"seconds":0.017}""")]
    [InlineData("odd \"name\"", false, false, 0L, 0.0, """{"scene":"odd \u0022name\u0022","fail":false,"complete":false,"frames":0,"seconds":0}""")]
    public void The_outcome_is_one_line_of_json(string scene, bool fail, bool complete, long frames, double seconds, string expected)
    {
        Assert.Equal(expected, new RunOutcome(scene, fail, complete, frames, seconds).ToJsonLine());
    }
}
