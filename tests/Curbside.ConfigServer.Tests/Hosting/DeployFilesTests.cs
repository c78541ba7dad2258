/*
 * Reads the deployment files in the repository as text and compares them with the build: the
 * assembly name, the files beside the tests and the properties of ServerOptions. RepositoryRoot
 * finds the checkout from the test output folder, Instruction picks one line out of a container
 * file, and AssertKnownSettings checks the names of the settings a file assigns. Where systemd is
 * installed, the unit is also run through its own checker.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>The container file and the systemd unit start what the build makes, with settings the server knows.</summary>
public sealed partial class DeployFilesTests
{
    private static readonly string Deploy = Path.Combine(RepositoryRoot(), "src", "Curbside.ConfigServer", "deploy");
    /// <summary>
    /// Taken from a type in the server, so renaming the assembly makes the deployment files fail
    /// here until they follow.
    /// </summary>
    private static readonly string ServerAssembly = typeof(ServerSettings).Assembly.GetName().Name + ".dll";

    [Fact]
    public void The_container_starts_the_published_server_on_the_port_it_exposes_with_known_settings()
    {
        var lines = File.ReadAllLines(Path.Combine(Deploy, "Containerfile"));

        // The exec form of ENTRYPOINT and CMD is a JSON array, so it can be deserialized; the
        // shell form would throw here.
        var entry = JsonSerializer.Deserialize<string[]>(Instruction(lines, "ENTRYPOINT"))!;
        var command = JsonSerializer.Deserialize<string[]>(Instruction(lines, "CMD"))!;
        Assert.Equal(["dotnet", "/app/" + ServerAssembly], entry);
        Assert.Equal(". /app/", Instruction(lines, "COPY"));
        Assert.Equal("/app", Instruction(lines, "WORKDIR"));
        // What the build puts beside the server is what the image copies: the assembly and the seed records.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, ServerAssembly)));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "games.json")));
        // CMD supplies the default arguments to ENTRYPOINT. Building the expected address from
        // EXPOSE ties the two ports together, so changing only one fails.
        Assert.Equal(["--urls", $"http://0.0.0.0:{Instruction(lines, "EXPOSE")}"], command);
        AssertKnownSettings(string.Join("\n", lines));
    }

    [Fact]
    public void The_unit_starts_the_published_server_with_known_settings_and_passes_systemd_analyze_where_present()
    {
        var path = Path.Combine(Deploy, "curbside-config.service");
        var unit = File.ReadAllText(path);

        // The multiline option makes ^ and $ match at line ends, so the whole ExecStart line must
        // agree, with no extra arguments.
        Assert.Matches($@"(?m)^ExecStart=/usr/bin/dotnet /opt/curbside-config/{Regex.Escape(ServerAssembly)} --urls http://0\.0\.0\.0:8080$", unit);
        Assert.Contains("LimitNOFILE=", unit, StringComparison.Ordinal);
        AssertKnownSettings(unit);
        // The checker also complains when the program in ExecStart is missing, so dotnet must be
        // at that path too. Elsewhere only the text checks above run.
        if (File.Exists("/usr/bin/systemd-analyze") && File.Exists("/usr/bin/dotnet"))
        {
            var verify = Process.Start(new ProcessStartInfo("/usr/bin/systemd-analyze", ["verify", path])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            // The output is read before waiting, since a process blocked on a full pipe would not
            // exit.
            var errors = verify.StandardError.ReadToEnd() + verify.StandardOutput.ReadToEnd();
            verify.WaitForExit();
            // Warnings can come with exit code 0, so any output counts as a failure and becomes
            // the message.
            Assert.True(verify.ExitCode == 0 && errors.Length == 0, errors);
        }
    }

    /// <summary>The release ships the server self-contained, with its own unit, environment file and container file.</summary>
    [Theory]
    [InlineData("curbside-config.service")]
    [InlineData("curbside-config.env.example")]
    [InlineData("Containerfile")]
    public void The_release_server_files_set_only_settings_the_server_knows(string file)
    {
        AssertKnownSettings(File.ReadAllText(Path.Combine(RepositoryRoot(), "packaging", "server", file)));
    }

    /// <summary>Every ConfigServer__X the file sets is a setting of the server, so a typo cannot pass silently.</summary>
    private static void AssertKnownSettings(string text)
    {
        // Case is ignored, as it is for .NET configuration keys.
        var known = typeof(ServerOptions).GetProperties().Select(p => p.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var set = SettingName().Matches(text).Select(m => m.Groups[1].Value).ToList();
        // Assert.All passes on an empty list, so without this a file with no settings, or a
        // pattern that stopped matching, would pass.
        Assert.NotEmpty(set);
        Assert.All(set, name => Assert.Contains(name, known));
    }

    /// <summary>
    /// Returns what follows the keyword, so "EXPOSE 8080" gives "8080". Single throws when the
    /// instruction is absent or appears twice, and the keyword must start the line.
    /// </summary>
    private static string Instruction(IEnumerable<string> lines, string name) =>
        lines.Single(l => l.StartsWith(name + " ", StringComparison.Ordinal))[(name.Length + 1)..].Trim();

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until Curbside.sln is found; above the drive's root
        // Parent is null, which leads to the exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Curbside.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository");
    }

    /// <summary>
    /// Captures the name between the prefix and the equals sign. Underscores count as word
    /// characters, so a nested A__B is captured whole and would not match a property A.
    /// </summary>
    [GeneratedRegex(@"ConfigServer__(\w+)=")]
    private static partial Regex SettingName();
}
