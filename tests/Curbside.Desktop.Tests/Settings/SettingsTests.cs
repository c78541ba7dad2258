/*
 * Covers where the game keeps its data and how its settings file survives bad content and failed
 * writes. DataFolder.Resolve takes the system and the variable lookup as arguments, so the rules
 * of all three systems are tested on any machine. The SettingsFile tests work in a temporary
 * folder or on a small mounted disk that can be filled. They check three things together: the
 * settings returned, the warning, and exactly which files are left behind.
 */
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Tests.Shared;

namespace Curbside.Desktop.Tests.Settings;

public sealed class SettingsTests
{
    /// <summary>
    /// A requested folder wins on each system and is used as it stands; with null, the system's own
    /// variable is the base and the game's folder is added to it.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "/custom/dir", "/custom/dir")]
    [InlineData(DesktopSystem.Windows, "/custom/dir", "/custom/dir")]
    [InlineData(DesktopSystem.MacOS, "/custom/dir", "/custom/dir")]
    [InlineData(DesktopSystem.Linux, null, "/xdg/curbside")]
    [InlineData(DesktopSystem.Windows, null, "/local/Curbside")]
    [InlineData(DesktopSystem.MacOS, null, "/home/p/Library/Application Support/Curbside")]
    public void The_data_folder_is_the_one_asked_for_else_the_systems_own(DesktopSystem system, string? requested, string expected)
    {
        // All three variables are set at once, so reading the wrong one gives a different path.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/xdg", ["LOCALAPPDATA"] = "/local", ["HOME"] = "/home/p" };

        Assert.Equal(expected, DataFolder.Resolve(requested, name => env.GetValueOrDefault(name), system));
    }

    /// <summary>
    /// Null, empty and relative values are treated alike: the path becomes .local/share under HOME,
    /// so the data never depends on the folder the game was started from.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/p/.local/share/curbside")]
    [InlineData("", "/home/p/.local/share/curbside")]
    [InlineData("relative/xdg", "/home/p/.local/share/curbside")]
    public void On_linux_an_unset_or_relative_XDG_data_home_falls_back_to_the_home_folder(string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };

        Assert.Equal(expected, DataFolder.Resolve(null, name => env.GetValueOrDefault(name), DesktopSystem.Linux));
    }

    [Theory]
    [InlineData(DesktopSystem.Windows, "XDG_DATA_HOME")]
    [InlineData(DesktopSystem.MacOS, "XDG_DATA_HOME")]
    [InlineData(DesktopSystem.Linux, "LOCALAPPDATA")]
    public void Another_systems_variable_is_not_read(DesktopSystem system, string foreign)
    {
        // The system's own variable is left unset, which is when a wrong fallback to the foreign
        // one would show.
        var env = new Dictionary<string, string?> { [foreign] = "/elsewhere", ["HOME"] = "/home/p" };

        // Asserts only that the foreign value is absent; which folder is chosen instead is not
        // pinned down here.
        Assert.DoesNotContain("/elsewhere", DataFolder.Resolve(null, name => env.GetValueOrDefault(name), system), StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_run_writes_the_defaults_and_the_next_reads_them_back()
    {
        using var dir = new TempFolder();
        // Neither "fresh" nor "curbside" exists yet, so LoadOrCreate has to make both levels.
        var folder = Path.Combine(dir.Path, "fresh", "curbside");

        var first = SettingsFile.LoadOrCreate(folder, out var warning);
        var again = SettingsFile.LoadOrCreate(folder, out _);

        Assert.Null(warning);
        Assert.Equal(new GameSettings(), first);
        Assert.Equal(first, again);
        // Read as text, because the names and spelling in the file are what a player edits by
        // hand.
        Assert.Contains("\"server\": \"embedded\"", File.ReadAllText(Path.Combine(folder, SettingsFile.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The comment and the trailing comma must be accepted, though strict JSON allows neither.
    /// </summary>
    [Fact]
    public void A_hand_edited_file_is_read_and_brought_into_range()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(SettingsFile.FileName), """
            {
              // the player's own
              "server": "off",
              "offline": true,
              "windowWidth": 50,
              "volume": 3,
              "storeUrl": "javascript:alert(1)",
            }
            """);

        var settings = SettingsFile.LoadOrCreate(dir.Path, out var warning);

        Assert.Null(warning);
        // Width 50 is raised to 320 and volume 3 lowered to 1, while the height, which the file
        // leaves out, is 720. Out-of-range values are corrected without a warning.
        Assert.Equal(("off", true, 320, 720, 1f), (settings.Server, settings.Offline, settings.WindowWidth, settings.WindowHeight, settings.Volume));
        // A javascript: address is not kept; the store's https address takes its place.
        Assert.Equal("https://store.example.com", settings.StoreUrl);
    }

    [Fact]
    public void The_ad_settings_come_from_the_file_and_keep_their_defaults_for_what_it_leaves_out_or_spoils()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(SettingsFile.FileName), """
            { "adNetworkA": { "loadSeconds": 2.5 }, "adNetworkB": { "fillRate": 7, "loadSeconds": -1 }, "quizUrl": " " }
            """);

        var settings = SettingsFile.LoadOrCreate(dir.Path, out var warning);

        Assert.Null(warning);
        // Network A names only loadSeconds, so fillRate stays at 1 and the rest of the group is
        // not lost.
        Assert.Equal((2.5, 1.0), (settings.AdNetworkA.LoadSeconds, settings.AdNetworkA.FillRate));
        // For network B, a fill rate of 7 comes out as 1 and a load time of -1 as 0.
        Assert.Equal((0.0, 1.0), (settings.AdNetworkB.LoadSeconds, settings.AdNetworkB.FillRate));
        // A blank address counts as none, so the built-in one is used.
        Assert.Equal(Game.Ads.QurekaManager.BuiltInUrl, settings.QuizUrl);
    }

    // The empty file is what a full disk left behind when the first run wrote in place.
    [Theory]
    [InlineData("{ \"server\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"windowWidth\": \"wide\" }")]
    public void An_unreadable_file_is_kept_as_bad_and_the_defaults_are_written_in_its_place(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File(SettingsFile.FileName);
        File.WriteAllText(path, content);

        // The rows are JSON cut short, an empty file, JSON of the wrong shape and a value of the
        // wrong type. Unlike a number out of range, any of these makes the whole file unreadable.
        var settings = SettingsFile.LoadOrCreate(dir.Path, out var warning);

        Assert.Equal(new GameSettings(), settings);
        Assert.Contains("using the default settings", warning, StringComparison.Ordinal);
        Assert.Contains("kept as " + path + ".bad", warning, StringComparison.Ordinal);
        // The bad copy must match to the letter, so the player can still rescue settings from it.
        Assert.Equal(content, File.ReadAllText(path + SettingsFile.BadFileSuffix));

        // The next run reads the defaults in peace.
        Assert.Equal(new GameSettings(), SettingsFile.LoadOrCreate(dir.Path, out var next));
        Assert.Null(next);
        // The exact list also shows that no temporary file stays behind.
        Assert.Equal([SettingsFile.FileName, SettingsFile.FileName + SettingsFile.BadFileSuffix], FileNames(dir.Path));
    }

    [Fact]
    public void A_second_unreadable_file_replaces_the_first_bad_copy()
    {
        using var dir = new TempFolder();
        var path = dir.File(SettingsFile.FileName);
        File.WriteAllText(path, "first {");
        SettingsFile.LoadOrCreate(dir.Path, out _);
        // The first load has put defaults at this path by now, so this spoils a good file and the
        // next load finds a bad copy already there.
        File.WriteAllText(path, "second {");
        SettingsFile.LoadOrCreate(dir.Path, out _);

        Assert.Equal("second {", File.ReadAllText(path + SettingsFile.BadFileSuffix));
        Assert.Equal([SettingsFile.FileName, SettingsFile.FileName + SettingsFile.BadFileSuffix], FileNames(dir.Path));
    }

    [Fact]
    public void A_write_interrupted_by_a_crash_leaves_the_file_as_it_was()
    {
        using var dir = new TempFolder();
        SettingsFile.Save(dir.Path, new GameSettings { Server = "off", Volume = 0.5f });

        // A copy of the game that died half way through a write leaves only its temporary file.
        File.WriteAllText(dir.File(SettingsFile.FileName + ".4242.tmp"), "{ \"server\": \"ht");

        // The leftover must be ignored: it is neither read in place of the settings nor reported.
        var settings = SettingsFile.LoadOrCreate(dir.Path, out var warning);

        Assert.Null(warning);
        Assert.Equal(("off", 0.5f), (settings.Server, settings.Volume));
    }

    [NeedsFullDiskFact]
    public void A_first_run_on_a_full_disk_writes_nothing_and_the_next_run_writes_the_defaults()
    {
        using var disk = new TmpfsMount();
        disk.Fill();

        var first = SettingsFile.LoadOrCreate(disk.Path, out var warning);

        // LoadOrCreate does not throw when it cannot write; the game gets usable defaults and the
        // warning tells why they were not stored.
        Assert.Equal(new GameSettings(), first);
        Assert.StartsWith("cannot write " + disk.File(SettingsFile.FileName), warning, StringComparison.Ordinal);
        // Only the filler is left: an empty or partial settings file here would be taken for an
        // unreadable one on the next run.
        Assert.Equal(["filler"], FileNames(disk.Path));

        disk.Free();
        SettingsFile.LoadOrCreate(disk.Path, out var next);
        Assert.Null(next);
        Assert.Contains("\"server\": \"embedded\"", File.ReadAllText(disk.File(SettingsFile.FileName)), StringComparison.Ordinal);
    }

    [NeedsFullDiskFact]
    public void A_save_the_full_disk_refuses_leaves_the_old_file_whole()
    {
        using var disk = new TmpfsMount();
        SettingsFile.Save(disk.Path, new GameSettings { Server = "off" });
        var before = File.ReadAllText(disk.File(SettingsFile.FileName));
        disk.Fill();

        // Save, unlike LoadOrCreate, lets the failure reach its caller, as an IOException or a
        // type derived from it.
        Assert.ThrowsAny<IOException>(() => SettingsFile.Save(disk.Path, new GameSettings { Server = "http://127.0.0.1:9/" }));

        Assert.Equal(before, File.ReadAllText(disk.File(SettingsFile.FileName)));
        Assert.Equal(["filler", SettingsFile.FileName], FileNames(disk.Path));
        // The disk is still full here, so reading an existing file must not depend on being able
        // to write.
        Assert.Equal("off", SettingsFile.LoadOrCreate(disk.Path, out _).Server);
    }

    [NeedsFullDiskFact]
    public void An_unreadable_file_on_a_full_disk_is_kept_and_the_defaults_follow_once_there_is_room()
    {
        using var disk = new TmpfsMount();
        // Written before the disk is filled, so the unreadable file is already in place when the
        // room runs out.
        File.WriteAllText(disk.File(SettingsFile.FileName), "");
        disk.Fill();

        SettingsFile.LoadOrCreate(disk.Path, out var warning);

        Assert.Contains("the defaults cannot be written yet", warning, StringComparison.Ordinal);
        disk.Free();
        SettingsFile.LoadOrCreate(disk.Path, out var next);
        // No warning means this run met no unreadable file: the first run had already set it
        // aside, and only the defaults were missing.
        Assert.Null(next);
        Assert.Equal([SettingsFile.FileName, SettingsFile.FileName + SettingsFile.BadFileSuffix], FileNames(disk.Path));
    }

    /// <summary>
    /// Sorted by ordinal because Directory.GetFiles promises no order; "filler" comes before the
    /// settings file, and that before its longer bad copy.
    /// </summary>
    private static string[] FileNames(string folder) =>
        [.. Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).Cast<string>()];
}
