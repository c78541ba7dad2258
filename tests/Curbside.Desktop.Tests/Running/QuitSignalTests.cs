/*
 * Sends SIGTERM to a running program at three moments: in the menu with its embedded server up,
 * while exit waits for queued writes, and in the middle of a demo. Each test starts the program,
 * waits for output that proves it has reached that moment, and only then calls Terminate and
 * Finish. Sent earlier, the signal would test some other state. All three must exit with 0 and log
 * that the signal was received.
 */
using System.Text.RegularExpressions;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Tests.Support;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Curbside.Desktop.Tests.Running;

/// <summary>SIGTERM (a logout, a service manager) closes the game as its Exit button does, the embedded server with it.</summary>
public sealed partial class QuitSignalTests
{
    /// <summary>
    /// Applies to each wait on its own, so a test may take longer than this in total.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task SIGTERM_closes_the_game_and_its_embedded_server_and_the_run_ends_cleanly()
    {
        using var dir = new TempFolder();
        // Port 0 lets the system pick a free port, so the address has to be read from the output
        // below.
        File.WriteAllText(dir.File(SettingsFile.FileName), """{ "embeddedServerPort": 0 }""");
        var script = dir.File("long.txt");
        // Far longer than the test needs, so the run is not over before the signal arrives.
        File.WriteAllText(script, "wait 100000\n");

        var running = ProgramRunner.Start(["--headless", "--server", "embedded", "--script", script, "--data-dir", dir.Path], display: null);
        Assert.True(running.WaitForOutput("scene 'mainmenu' opened", Patience), running.OutputSoFar);
        // Relies on the address being logged before the main menu opens. If it were not, the group
        // would be empty and the Uri constructor would throw.
        var server = new Uri(ServerLine().Match(running.OutputSoFar).Groups[1].Value);
        using (var http = new HttpClient { BaseAddress = server })
        {
            // The server takes the process's signals for itself once it serves: wait for that.
            Assert.True(await Answers(http), "the embedded server never answered:\n" + running.OutputSoFar);
        }

        running.Terminate();
        var run = running.Finish(Patience);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("SIGTERM received: closing the game", run.Output, StringComparison.Ordinal);
        Assert.Contains("run end:", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void SIGTERM_while_exit_waits_for_queued_progress_is_handled_and_the_run_still_ends_cleanly()
    {
        using var dir = new TempFolder();
        var store = Path.Combine(dir.Path, SqliteStore.DefaultFileName);
        // Creates the store and closes it again, so the file is there for the second connection to
        // lock.
        using (var log = Logger.InMemory())
        using (var first = SqliteStore.Open(store, log))
        {
            first.SetInt("l1", 1);
        }

        // Another copy of the game holds the file's write lock the whole time: the win is queued.
        using var holder = new SqliteConnection($"Data Source={store};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            // BEGIN IMMEDIATE takes the write lock at once, where a plain BEGIN waits for the
            // first write. Nothing commits it, and the connection stays open until the test ends,
            // so the program cannot write at any point.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        var running = ProgramRunner.Start(["--headless", "--level", "21", "--demo", "--data-dir", dir.Path], display: null);
        Assert.True(running.WaitForOutput("queued progress writes", Patience), running.OutputSoFar);
        running.Terminate();
        var run = running.Finish(Patience);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("SIGTERM received: closing the game", run.Output, StringComparison.Ordinal);
        // The exit is still clean, but the lost writes have to be reported on standard error.
        Assert.Matches(@"error: \d+ progress writes could not be saved to ", run.Errors);
    }

    [Fact]
    public void A_demo_cut_short_by_SIGTERM_ends_as_a_clean_exit()
    {
        using var dir = new TempFolder();
        var running = ProgramRunner.Start(["--headless", "--level", "19", "--demo", "--data-dir", dir.Path], display: null);
        Assert.True(running.WaitForOutput("scene 'gameplay' opened", Patience), running.OutputSoFar);
        running.Terminate();
        var run = running.Finish(Patience);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("SIGTERM received: closing the game", run.Output, StringComparison.Ordinal);
        // A demo that ends without a win normally exits with 1; one stopped by the signal reports
        // the level as not complete and exits with 0.
        Assert.Contains("\"complete\":false", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Asks up to 200 times with 100 ms between tries, so about 20 seconds plus the time of the
    /// requests. A refused connection and an unsuccessful status both lead to another try.
    /// </summary>
    private static async Task<bool> Answers(HttpClient http)
    {
        for (var i = 0; i < 200; i++)
        {
            try
            {
                using var reply = await http.GetAsync("healthz");
                if (reply.IsSuccessStatusCode)
                {
                    return true;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(100);
        }

        return false;
    }

    [GeneratedRegex(@"configuration requests go to (\S+)")]
    private static partial Regex ServerLine();
}
