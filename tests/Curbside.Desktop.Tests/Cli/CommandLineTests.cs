using Curbside.Desktop.Cli;

namespace Curbside.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--level 40", "--level takes a level from 1 to 30")]
    [InlineData("--level 0", "--level takes a level from 1 to 30")]
    [InlineData("--level 3 --car 4", "--car takes a car from 1 to 3")]
    [InlineData("--car 2", "--car goes with --level")]
    [InlineData("--demo", "--demo goes with --level")]
    [InlineData("--seconds -1", "--seconds takes a number of seconds")]
    [InlineData("--server ftp://example.test", "--server takes an http(s) address")]
    [InlineData("--level x", "x")]
    [InlineData("--frobnicate", "--frobnicate")]
    public void Bad_usage_exits_with_2_and_the_usage_text(string args, string expectedError)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.False(parsed.ShouldRun);
        Assert.Equal(ExitCodes.BadUsage, parsed.ExitCode);
        Assert.Contains(expectedError, parsed.Text, StringComparison.Ordinal);
        Assert.Contains("--dump-store", parsed.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_every_option_and_exits_with_0()
    {
        var parsed = CommandLine.Parse(["--help"]);

        Assert.Equal(ExitCodes.Success, parsed.ExitCode);
        Assert.False(parsed.ShouldRun);
        foreach (var option in new[] { "--data-dir", "--server", "--headless", "--level", "--car", "--demo", "--script", "--seconds", "--screenshot", "--log", "--offline", "--dump-store" })
        {
            Assert.Contains(option, parsed.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_option_is_read_into_the_run()
    {
        var parsed = CommandLine.Parse([
            "--data-dir", "/tmp/d", "--server", "http://127.0.0.1:5000/", "--headless", "--level", "7", "--car", "3",
            "--demo", "--script", "s.txt", "--seconds", "2.5", "--screenshot", "a.png", "--log", "l.txt", "--offline", "--dump-store",
        ]);

        var o = Assert.IsType<RunOptions>(parsed.Options);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(new ServerSetting(ServerMode.Url, new Uri("http://127.0.0.1:5000/")), o.Server);
        Assert.True(o.Headless && o.Demo && o.DumpStore && o.Offline == true);
        Assert.Equal((7, 3), (o.Level, o.Car));
        Assert.Equal(("s.txt", 2.5, "a.png", "l.txt"), (o.ScriptFile, o.StopAfterGameSeconds, o.ScreenshotFile, o.LogFile));
    }

    [Fact]
    public void A_plain_start_reads_as_the_full_parser_would()
    {
        Assert.Equal(CommandLine.ParseFully([]), CommandLine.Parse([]));
    }

    [Fact]
    public void Options_not_given_are_left_for_the_settings_file()
    {
        var o = CommandLine.ParseFully([]).Options!;

        Assert.Null(o.Server);
        Assert.Null(o.Offline);
        Assert.Null(o.Level);
        Assert.Null(o.Car);
        Assert.False(o.ReportsOutcome);
    }

    [Fact]
    public void A_level_without_a_car_drives_car_1()
    {
        Assert.Equal(1, CommandLine.Parse(["--level", "5"]).Options!.Car);
    }

    [Theory]
    [InlineData("embedded", ServerMode.Embedded, null)]
    [InlineData("EMBEDDED", ServerMode.Embedded, null)]
    [InlineData("off", ServerMode.Off, null)]
    [InlineData("https://config.example.test/api/", ServerMode.Url, "https://config.example.test/api/")]
    [InlineData("http://127.0.0.1:8080", ServerMode.Url, "http://127.0.0.1:8080/")]
    public void Server_settings_are_read(string text, ServerMode mode, string? address)
    {
        var setting = ServerSetting.TryParse(text);

        Assert.Equal(mode, setting?.Mode);
        Assert.Equal(address, setting?.BaseAddress?.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("config.example.test")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void Anything_else_is_not_a_server(string text)
    {
        Assert.Null(ServerSetting.TryParse(text));
    }
}
