/*
 * Checks how script text becomes typed steps and how mistakes are reported. ScriptParser.Parse
 * either returns the whole list of steps, each with its line number, or throws a
 * ScriptSyntaxException that names the faulty line.
 */
using Curbside.Desktop.Scripting;
using Curbside.Vehicles.Input;

namespace Curbside.Desktop.Tests.Scripting;

public sealed class ScriptParserTests
{
    [Fact]
    public void Every_step_is_read_with_its_line_number_and_comments_are_skipped()
    {
        var steps = ScriptParser.Parse("""
            # start of the demo
            wait 3.5
            press play   # the big green one

            hold handbrake 0.5
            autopilot
            expect-scene failcomplete
            expect-log configuration applied ok
            screenshot shots/end.png
            """);

        Assert.Equal<ScriptStep>(
        [
            new WaitStep(2, 3.5),
            new PressStep(3, "play"),
            new HoldStep(5, DriveControl.Handbrake, 0.5),
            new AutopilotStep(6),
            new ExpectSceneStep(7, "failcomplete"),
            new ExpectLogStep(8, "configuration applied ok"),
            new ScreenshotStep(9, "shots/end.png"),
        ], steps);
    }

    [Theory]
    [InlineData("throttle", DriveControl.Throttle)]
    [InlineData("brake", DriveControl.Brake)]
    [InlineData("left", DriveControl.Left)]
    [InlineData("right", DriveControl.Right)]
    [InlineData("handbrake", DriveControl.Handbrake)]
    public void Each_control_can_be_held(string name, DriveControl control)
    {
        var step = Assert.IsType<HoldStep>(Assert.Single(ScriptParser.Parse($"hold {name} 2")));

        Assert.Equal(control, step.Control);
        // Describe gives back the script's own wording, with 2 printed without decimals.
        Assert.Equal($"hold {name} 2", step.Describe());
    }

    [Theory]
    [InlineData("jump 3", 1, "unknown step 'jump'")]
    [InlineData("wait", 1, "is not a number of seconds")]
    [InlineData("wait soon", 1, "'soon' is not a number of seconds")]
    [InlineData("wait -2", 1, "is not a number of seconds")]
    [InlineData("wait NaN", 1, "is not a number of seconds")]
    [InlineData("press", 1, "press takes one name")]
    [InlineData("press two words", 1, "press takes one name")]
    [InlineData("hold throttle", 1, "hold takes a control and a number of seconds")]
    [InlineData("hold nitro 2", 1, "unknown control 'nitro'")]
    [InlineData("autopilot now", 1, "autopilot takes nothing after it")]
    [InlineData("expect-log", 1, "needs the text")]
    [InlineData("# fine\nwait 1\nscreenshot", 3, "screenshot needs a file name")]
    public void Mistakes_name_their_line(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse(script));

        Assert.Equal(line, e.LineNumber);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Windows_line_ends_are_fine()
    {
        // A carriage return left on the line would become part of the name, and the press would
        // look for a button that does not exist.
        Assert.Equal<ScriptStep>([new WaitStep(1, 1), new PressStep(2, "ok")], ScriptParser.Parse("wait 1\r\npress ok\r\n"));
    }
}
