/*
 * Checks that ScriptFile.Read gives either the steps and no message, or null steps and a message
 * that names the path.
 */
using Curbside.Desktop.Scripting;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Scripting;

public sealed class ScriptFileTests
{
    [Theory]
    [InlineData("wait 1\npress ok\n", "s.txt", null)]
    [InlineData(null, "s.txt", "the script {0} does not exist")]
    [InlineData(null, "no-folder/s.txt", "the script {0} does not exist")]
    [InlineData(null, "", "the script {0} is a folder, not a file")]
    [InlineData("wait 1\nhold throttle\n", "s.txt", "script {0}, line 2: hold takes a control and a number of seconds: hold throttle 2")]
    public void A_script_file_is_read_or_refused_with_a_reason(string? content, string name, string? problem)
    {
        using var dir = new TempFolder();
        // An empty name makes the path the folder itself; a null content leaves the file
        // uncreated, which gives the missing-file cases.
        var path = name.Length == 0 ? dir.Path : dir.File(name);
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        var steps = ScriptFile.Read(path, out var told);

        Assert.Equal(problem is null ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, problem, path), told);
        // The one accepted script has two lines, hence two steps; a refusal must give null, not an
        // empty list.
        Assert.Equal(problem is null ? 2 : null, steps?.Count);
    }
}
