using System.Diagnostics;
using System.Text.Json;
using Curbside.ConfigServer.Tests.Support;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>The server as a publisher starts it: its own process, its settings from the command line.</summary>
public sealed class ServerProcessTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Curbside.ConfigServer.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder.Path,
        };
        return Process.Start(start)!;
    }

    [Fact]
    public async Task Json_log_lines_carry_a_utc_timestamp()
    {
        using var server = Start("--urls", "http://127.0.0.1:0", "--database", folder.File("records.db"), "--Logging:Console:FormatterName=json");
        try
        {
            var line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));

            using var json = JsonDocument.Parse(line!);
            var stamp = json.RootElement.GetProperty("Timestamp").GetString()!;
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", stamp);
            Assert.InRange(DateTimeOffset.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture), DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddMinutes(5));
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
    }

    [Theory]
    [InlineData("--ConfigServer:RefreshSeconds=0", "RefreshSeconds is 0")]
    [InlineData("--ConfigServer:UploadLimit=lots", "UploadLimit")]
    [InlineData("--trusted-proxies=balancer.example", "the trusted proxy \"balancer.example\" is not an IP address")]
    public async Task A_bad_setting_stops_the_start_with_the_reason_and_exit_code_1(string setting, string reason)
    {
        using var server = Start("--urls", "http://127.0.0.1:0", "--database", folder.File("records.db"), setting);

        var errors = await server.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, server.ExitCode);
        Assert.Contains("the configuration server cannot start", errors, StringComparison.Ordinal);
        Assert.Contains(reason, errors, StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("records.db")));
    }
}
