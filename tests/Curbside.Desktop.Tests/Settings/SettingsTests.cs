using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;

namespace Curbside.Desktop.Tests.Settings;

public sealed class SettingsTests
{
    [Theory]
    [InlineData("/custom/dir", "/xdg", "/home/p", "/custom/dir")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/curbside")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/curbside")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/curbside")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/curbside")]
    public void The_data_folder_is_the_one_asked_for_else_the_XDG_one(string? requested, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Resolve(requested, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_first_run_writes_the_defaults_and_the_next_reads_them_back()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "fresh", "curbside");

        var first = SettingsFile.LoadOrCreate(folder, out var warning);
        var again = SettingsFile.LoadOrCreate(folder, out _);

        Assert.Null(warning);
        Assert.Equal(new GameSettings(), first);
        Assert.Equal(first, again);
        Assert.Contains("\"server\": \"embedded\"", File.ReadAllText(Path.Combine(folder, SettingsFile.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_hand_edited_file_is_read_and_brought_into_range()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsFile.FileName), """
            {
              // the player's own
              "server": "off",
              "offline": true,
              "windowWidth": 50,
              "volume": 3,
            }
            """);

        var settings = SettingsFile.LoadOrCreate(dir.Path, out var warning);

        Assert.Null(warning);
        Assert.Equal(("off", true, 320, 720, 1f), (settings.Server, settings.Offline, settings.WindowWidth, settings.WindowHeight, settings.Volume));
    }

    [Fact]
    public void The_ad_networks_take_their_load_time_and_fill_rate_from_the_file_and_keep_defaults_for_the_rest()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsFile.FileName), """
            { "adNetworkA": { "loadSeconds": 2.5 }, "adNetworkB": { "fillRate": 7, "loadSeconds": -1 } }
            """);

        var settings = SettingsFile.LoadOrCreate(dir.Path, out var warning);

        Assert.Null(warning);
        Assert.Equal((2.5, 1.0), (settings.AdNetworkA.LoadSeconds, settings.AdNetworkA.FillRate));
        Assert.Equal((0.0, 1.0), (settings.AdNetworkB.LoadSeconds, settings.AdNetworkB.FillRate));
    }

    [Fact]
    public void A_broken_file_gives_the_defaults_and_a_warning_and_is_left_alone()
    {
        using var dir = new TempDir();
        var path = dir.File(SettingsFile.FileName);
        File.WriteAllText(path, "{ \"server\": ");

        var settings = SettingsFile.LoadOrCreate(dir.Path, out var warning);

        Assert.Equal(new GameSettings(), settings);
        Assert.Contains("using the default settings", warning, StringComparison.Ordinal);
        Assert.Equal("{ \"server\": ", File.ReadAllText(path));
    }
}
