using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Window;

/// <summary>The real program in a real window on a virtual display, and without any display.</summary>
[Collection("display")]
public sealed class ProgramUnderXvfbTests(XvfbServer xvfb)
{
    [NeedsDisplayFact]
    public void A_level_run_draws_a_picture_with_many_colours()
    {
        using var dir = new TempDir();
        var shot = dir.File("level.png");
        var run = ProgramRunner.Run(["--level", "1", "--car", "1", "--seconds", "3", "--screenshot", shot, "--data-dir", dir.Path], xvfb.Display);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var picture = new PngPicture(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_3()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(["--level", "1", "--seconds", "1", "--data-dir", dir.Path], display: null);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("no display", run.Errors, StringComparison.Ordinal);
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wrong_display_is_no_display_either()
    {
        using var dir = new TempDir();
        var run = ProgramRunner.Run(["--seconds", "1", "--data-dir", dir.Path], display: ":999");

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
    }

    [NeedsDisplayFact]
    public void A_script_in_the_window_takes_its_screenshots_and_reports_its_outcome()
    {
        using var dir = new TempDir();
        var shot = dir.File("step.png");
        var script = dir.File("run.txt");
        File.WriteAllText(script, $"# a short look\nwait 0.3\nexpect-scene gameplay\nscreenshot {shot}\n");
        var run = ProgramRunner.Run(["--level", "2", "--script", script, "--data-dir", dir.Path], xvfb.Display);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.True(File.Exists(shot));
        var last = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("{\"scene\":\"gameplay\",\"fail\":false,\"complete\":false,\"frames\":", last, StringComparison.Ordinal);
    }
}
