/*
 * Opens real game sessions on a temporary data folder, without a window, and checks what they make
 * of the settings and the command line. GameSession.Open settles the connection and the server;
 * Start then configures the game and enters the boot scene, and later scenes come up only as the
 * tests run frames by hand. The last test puts a RunDirector round one frame to see a quit end the
 * run.
 */
using Curbside.Desktop.Cli;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Platform;

namespace Curbside.Desktop.Tests.Running;

// Starting a level run sets the process-wide level and car flags, which the level pictures of the
// window tests read while they build their levels: never at the same time.
[Collection("display")]
public sealed class GameSessionTests
{
    /// <summary>
    /// A null command line value means nothing was said there, and a null forced value means no
    /// override is expected. In the third case the command line's true wins over the settings'
    /// false.
    /// </summary>
    [Theory]
    [InlineData(false, null, null)]
    [InlineData(true, null, Reachability.NotReachable)]
    [InlineData(false, true, Reachability.NotReachable)]
    public void Offline_comes_from_the_settings_unless_the_command_line_says_so(bool settingsOffline, bool? commandLineOffline, Reachability? forced)
    {
        // Declared before the session and so disposed after it: the folder outlives whatever the
        // session keeps open in it.
        using var dir = new TempFolder();
        using var session = GameSession.Open(new RunOptions { Offline = commandLineOffline }, new GameSettings { Offline = settingsOffline, Server = "off" }, dir.Path, null);

        Assert.Equal(forced, ((DesktopAppServices)session.Host.App).ReachabilityOverride);
        // The reachability the game sees is compared only when it is forced; without an override
        // the test expects no particular value.
        if (forced is { } reachability)
        {
            Assert.Equal(reachability, session.Host.App.InternetReachability);
        }
    }

    /// <summary>
    /// A plain address comes back with a trailing slash, "embedded" on the command line wins over
    /// "off" in the settings, and text that is no address falls back to the embedded server.
    /// </summary>
    [Theory]
    [InlineData("off", null, "off")]
    [InlineData("http://127.0.0.1:9000", null, "http://127.0.0.1:9000/")]
    [InlineData("off", "embedded", "embedded")]
    [InlineData("not an address", null, "embedded")]
    public void The_server_comes_from_the_settings_unless_the_command_line_says_so(string settingsServer, string? commandLine, string expected)
    {
        using var dir = new TempFolder();
        // Null is kept as null, so that the options can tell "not given" from a value and leave
        // the choice to the settings.
        var options = new RunOptions { Server = commandLine is null ? null : ServerSetting.TryParse(commandLine) };
        using var session = GameSession.Open(options, new GameSettings { Server = settingsServer, EmbeddedServerPort = 0 }, dir.Path, null);

        Assert.Equal(expected, session.Server.ToString());
    }

    [Fact]
    public void The_game_starts_with_the_settings_store_quiz_and_identity_and_the_server_the_run_talks_to()
    {
        using var dir = new TempFolder();
        var settings = new GameSettings
        {
            Server = "off",
            StoreUrl = "https://store.example.org",
            QuizUrl = "https://quiz.example.org/go",
            Remote = new Game.Remote.RemoteValues { GameName = "Other", TokenNum = "42" },
        };
        using var session = GameSession.Open(new RunOptions(), settings, dir.Path, null);

        session.Start(new RunOptions());

        var configuration = Game.GameConfigurationOfHost.Configuration(session.Host);
        Assert.Equal(
            ("https://store.example.org", "https://quiz.example.org/go", "Other", "42"),
            (configuration.StoreUrl, configuration.QuizUrl, configuration.Remote.GameName, configuration.Remote.TokenNum));
        // With the server "off" the game is still given a loopback address. Its port is not fixed,
        // so it is matched by pattern, and the checks below compare with the address found here.
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/game$", configuration.ServerBaseUrl);
        Assert.Contains(session.Host.Log.Lines, l => l.Text == $"configuration requests go to {configuration.ServerBaseUrl}");
        // This address is held statically, shared by every session in the process, so another
        // session started meanwhile could change it.
        Assert.Equal(configuration.ServerBaseUrl, Game.Remote.APIManager.endPointUrl);
        Assert.Equal(Game.GameConfiguration.ApplicationId, session.Host.App.ApplicationId);
    }

    [Theory]
    [InlineData(true, false, true)] // a demo on the player's own data folder: its wins stay in memory
    [InlineData(true, true, false)] // a demo given a folder keeps its progress there
    [InlineData(false, false, false)]
    public void A_demo_without_a_data_folder_keeps_its_progress_in_memory(bool demo, bool dataDirGiven, bool inMemory)
    {
        using var dir = new TempFolder();
        // The same folder is handed to OpenStore in each case; only DataDir says whether the
        // player named it, and that decides between memory and disk.
        var options = new RunOptions { Level = 1, Demo = demo, DataDir = dataDirGiven ? dir.Path : null };
        using var store = GameSession.OpenStore(options, dir.Path, Engine.Logging.Logger.ForConsole());

        Assert.Equal(inMemory, store is Engine.Storage.MemoryStore);
        // Looked at while the store is still open: a store on disk has made its file by the time
        // OpenStore returns.
        Assert.Equal(inMemory, !File.Exists(Path.Combine(dir.Path, "progress.db")));
    }

    [Fact]
    public void A_level_run_passes_through_the_boot_scene_then_opens_the_level()
    {
        using var dir = new TempFolder();
        using var session = GameSession.Open(new RunOptions { Level = 5, Car = 2 }, new GameSettings { Server = "off" }, dir.Path, null);

        // Start leaves the boot scene active even for a level run. The level takes its place
        // during the next frame, hence the single RunFrame between the two checks.
        session.Start(new RunOptions { Level = 5, Car = 2 });
        Assert.Equal("loading", session.Host.Scenes.Active!.Name);
        session.Host.RunFrame(1 / 60.0);

        Assert.Equal("gameplay", session.Host.Scenes.Active!.Name);
    }

    [Fact]
    public void A_plain_start_is_for_the_boot_scene_which_then_decides_what_follows()
    {
        using var dir = new TempFolder();
        using var session = GameSession.Open(new RunOptions(), new GameSettings(), dir.Path, null);

        Assert.Equal("loading", session.Start(new RunOptions()));
        // No switch is waiting right after a plain start, so the later move to the menu is the
        // boot scene's own doing.
        Assert.False(session.Host.Scenes.SwitchPending);
        // 3.1 × 60 is 186 frames, or 3.1 seconds of game time, by which the boot scene must have
        // moved on.
        for (var frame = 0; frame < 3.1 * 60; frame++)
        {
            session.Host.RunFrame(1 / 60.0);
        }

        Assert.Equal("mainmenu", session.Host.Scenes.Active!.Name);
    }

    [Fact]
    public void The_game_asking_to_quit_ends_the_run()
    {
        using var dir = new TempFolder();
        using var session = GameSession.Open(new RunOptions(), new GameSettings { Server = "off" }, dir.Path, null);
        session.Start(new RunOptions());
        var director = new RunDirector(session.Host, new RunOptions(), null, _ => { });

        // Quit comes before the director's first step, and the end is checked after a whole frame
        // in the order BeforeFrame, RunFrame, AfterFrame. Which of the steps notices it is left
        // open.
        session.Host.App.Quit();
        director.BeforeFrame();
        session.Host.RunFrame(1 / 60.0);
        director.AfterFrame(1 / 60.0);

        Assert.True(director.Ended);
        Assert.Equal(ExitCodes.Success, director.ExitCode);
    }
}
