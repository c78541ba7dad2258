/*
 * Reads the README from the repository root and holds it against the real program: the operations
 * table must equal what --list-operations prints, and the example script must run to its end with
 * the command printed beside it. Both tests start the program through ProgramRunner, and the
 * second works in a temporary folder.
 */
using System.Text.RegularExpressions;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Docs;

/// <summary>What the README tells a newcomer about scripts holds: its example runs, its table matches the scenes.</summary>
public sealed partial class ReadmeTests
{
    /// <summary>
    /// Only the start of the marker, so the rest of its line can say anything; the table begins on
    /// the line after it.
    /// </summary>
    private const string TableBegins = "<!-- operations table:";
    private const string TableEnds = "<!-- end of the operations table -->";
    private const string RunCommandStart = "dotnet run --project src/Curbside.Desktop -- ";

    /// <summary>
    /// Line endings become \n because the searches, the patterns and the table comparison are
    /// written for it, whatever the checkout uses.
    /// </summary>
    private static string Readme() => File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md")).ReplaceLineEndings("\n");

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Curbside.sln, so the tests do
    /// not depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Curbside.sln above " + AppContext.BaseDirectory);
    }

    private static string ScriptsSection()
    {
        var readme = Readme();
        var start = readme.IndexOf("\n## Scripts\n", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no Scripts section");
        // Searching from start + 1 steps past this section's own heading. A ### heading does not
        // end the section, as the pattern wants a space after two signs.
        var next = readme.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        return next < 0 ? readme[start..] : readme[start..next];
    }

    [Fact]
    public void The_table_of_operations_is_the_one_the_scenes_give()
    {
        var readme = Readme();
        var begin = readme.IndexOf(TableBegins, StringComparison.Ordinal);
        var end = readme.IndexOf(TableEnds, StringComparison.Ordinal);
        Assert.True(begin >= 0 && end > begin, $"the README has lost the markers around the operations table ('{TableBegins}' ... '{TableEnds}')");
        var written = readme[(readme.IndexOf('\n', begin) + 1)..end];

        var listed = ProgramRunner.Run(["--list-operations"], display: null);

        Assert.True(listed.ExitCode == 0, listed.Output + listed.Errors);
        Assert.True(
            written == listed.Output,
            "The README's table of operations differs from the scenes. Run `tools/update-operations-table`, " +
            "or put this between the markers in README.md:\n" + listed.Output);
    }

    [Fact]
    public void The_example_script_runs_green_headless_as_written()
    {
        var section = ScriptsSection();
        var script = ExampleScript().Match(section);
        Assert.True(script.Success, "no example script (a ``` block) in the README's Scripts section");
        var command = RunCommand().Match(section);
        Assert.True(command.Success, $"no `{RunCommandStart}... --script FILE` command in the README's Scripts section");
        var args = command.Groups["args"].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        // The pattern guarantees text after --script, so there is an element to read here and to
        // replace below with the path in the temporary folder.
        var scriptName = args[args.IndexOf("--script") + 1];
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(scriptName), script.Groups["body"].Value);
        args[args.IndexOf("--script") + 1] = dir.File(scriptName);

        var run = ProgramRunner.Run([.. args, "--headless", "--data-dir", dir.File("data")], display: null);

        Assert.True(run.ExitCode == 0, $"`{command.Value}` --headless exited with {run.ExitCode}:\n{run.Output}{run.Errors}");
        // Counts the lines that still hold something once a # comment is cut off: "wait 3 #
        // settle" counts, "# note" and a blank line do not. Finding [n/n] in the output shows that
        // the last step was reached.
        var steps = script.Groups["body"].Value.Split('\n').Count(l => l.Split('#')[0].Trim().Length > 0);
        Assert.Contains($"[{steps}/{steps}] ", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the first fence that stands bare on its line as the opening one. The closing fence of
    /// an earlier block would match too, so the script has to be the section's first fenced block.
    /// </summary>
    [GeneratedRegex("\n```\n(?<body>.*?)```\n", RegexOptions.Singleline)]
    private static partial Regex ExampleScript();

    /// <summary>
    /// Stays within one pair of backticks. The command's start is written out here again with its
    /// dot escaped, so it must change together with RunCommandStart.
    /// </summary>
    [GeneratedRegex("`" + "dotnet run --project src/Curbside\\.Desktop -- " + "(?<args>[^`]*--script [^`]+)`")]
    private static partial Regex RunCommand();
}
