/*
 * Exercises Logger through its two outputs, the in-memory capture read with Lines, Count and
 * Contains, and the files added with AddFile. The tests cover writing from many threads, trimming
 * the capture to CaptureLimit, appending to a file or setting it aside when it is too large, and
 * going on when a file cannot be opened. Files are read after the log is closed, except where
 * reading during a run is the point, which goes through ReadShared. Each test makes its own
 * logger, and the temporary folder is shared within one test case.
 */
using Curbside.Engine.Logging;
using Curbside.Engine.Tests.Storage;

namespace Curbside.Engine.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void Lines_from_many_threads_each_arrive_once_whole_and_in_each_threads_order()
    {
        // Makes 3,200 lines in all. The check on log.Lines below expects every one, so the default
        // CaptureLimit must not be less than that.
        const int threads = 8, perThread = 400;
        var path = folder.File("curbside.log");
        using var log = Logger.InMemory();
        log.AddFile(path);
        // Holds the threads until all have been started, so that their writes overlap instead of
        // running one after another.
        using var go = new ManualResetEventSlim();

        var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < perThread; i++)
            {
                var text = $"thread {t} line {i}";
                // The level follows from the line number, which lets AssertEveryThreadInOrder work
                // out the expected prefix without being told it.
                switch (i % 3)
                {
                    case 0: log.Info(text); break;
                    case 1: log.Warning(text); break;
                    default: log.Error(text); break;
                }
            }
        })).ToList();

        // A reader asks the questions tests ask while the writers are busy.
        var readerFaults = 0;
        var reader = new Thread(() =>
        {
            go.Wait();
            for (var i = 0; i < 200; i++)
            {
                try
                {
                    _ = log.Lines.Count + log.Count("thread 0 line 0") + (log.Contains("line 399") ? 1 : 0);
                }
                catch (InvalidOperationException)
                {
                    // Enumerating a List while another thread adds to it throws this exception. It
                    // is counted here because an exception that escapes a thread ends the process
                    // instead of failing the test.
                    Interlocked.Increment(ref readerFaults);
                }
            }
        });

        writers.ForEach(w => w.Start());
        reader.Start();
        go.Set();
        writers.ForEach(w => w.Join());
        reader.Join();

        Assert.Equal(0, readerFaults);
        AssertEveryThreadInOrder(log.Lines.Select(l => l.ToString()).ToList(), threads, perThread);
        log.Dispose();
        AssertEveryThreadInOrder(File.ReadAllLines(path).ToList(), threads, perThread);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(1000)]
    public void The_capture_stays_within_its_limit_and_keeps_the_newest_lines(int limit)
    {
        using var log = Logger.InMemory();
        log.CaptureLimit = limit;
        // Writes well past the limit so that trimming happens several times: a limit of 4 gets 17
        // lines, and a limit of 0 still gets 5.
        var written = Enumerable.Range(0, (3 * limit) + 5).Select(i => $"line {i}").ToList();
        foreach (var text in written)
        {
            log.Info(text);
            // Checked after each line, since a check at the end would miss a capture that
            // overshoots for a while and is trimmed later.
            Assert.InRange(log.Lines.Count, 0, Math.Max(limit, 0));
        }

        var kept = log.Lines.Select(l => l.Text).ToList();
        if (limit <= 0)
        {
            Assert.Empty(kept);
            return;
        }

        Assert.Equal(written[^kept.Count..], kept);
        // Trimming may drop up to a quarter of the limit at one go, so the exact count depends on
        // when the last trim fell. A limit of 10 allows 8 to 10 lines. Below 4 the integer
        // division gives 0, and the capture must be exactly full.
        Assert.InRange(kept.Count, Math.Max(1, limit - (limit / 4)), limit);
    }

    [Fact]
    public void Lowering_the_limit_drops_the_oldest_lines_at_once()
    {
        using var log = Logger.InMemory();
        for (var i = 0; i < 100; i++)
        {
            log.Info($"line {i}");
        }

        log.CaptureLimit = 8;
        // No line is logged between the change and this check, so the setter itself has to trim.
        Assert.InRange(log.Lines.Count, 1, 8);
        Assert.Equal("line 99", log.Lines[^1].Text);
    }

    [Fact]
    public void A_log_file_in_a_new_data_folder_is_created_readable_while_open_and_appended_across_runs()
    {
        // Neither folder exists yet; AddFile has to create both.
        var path = Path.Combine(folder.Path, "data", "curbside", "curbside.log");
        using (var first = Logger.InMemory())
        {
            first.AddFile(path);
            first.Info("first run");
            first.Warning("careful");

            // Flushed line by line, and shared for reading: it can be followed during a run.
            Assert.Equal(["info: first run", "warning: careful"], ReadShared(path));
        }

        using (var second = Logger.InMemory())
        {
            second.AddFile(path);
            // The same file under another spelling. If it were taken as a second sink, the error
            // below would appear twice in the file.
            second.AddFile(Path.Combine(folder.Path, "data", "curbside", ".", "curbside.log"));
            second.Error("second run");
        }

        Assert.Equal(["info: first run", "warning: careful", "error: second run"], File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_grown_too_large_is_kept_once_as_old_and_started_afresh()
    {
        var path = folder.File("curbside.log");
        // Each x takes one byte in UTF-8, so the file is one byte over the limit.
        File.WriteAllText(path, new string('x', (int)Logger.MaxFileBytes + 1));
        File.WriteAllText(path + ".old", "older still");

        using (var log = Logger.InMemory())
        {
            log.AddFile(path);
            log.Info("fresh");
        }

        Assert.Equal(["info: fresh"], File.ReadAllLines(path));
        // The length shows that the large file replaced the older .old file, which held a few
        // characters, and was not appended to it.
        Assert.Equal(Logger.MaxFileBytes + 1, new FileInfo(path + ".old").Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_a_warning_and_the_log_goes_on()
    {
        // A plain file used as a folder name, so no log file can be created beneath it.
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "x");
        using var log = Logger.InMemory();

        log.AddFile(Path.Combine(blocker, "curbside.log"));
        log.Info("still here");

        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
        Assert.StartsWith("cannot write the log file", log.Lines[0].Text, StringComparison.Ordinal);
        Assert.True(log.Contains("still here"));
    }

    [Fact]
    public void Count_matches_whole_lines_and_contains_matches_parts()
    {
        using var log = Logger.InMemory();
        log.Info("Token Success!");
        log.Error("Token Success!");
        log.Info("Token Success!!");

        // Count compares the whole text and ignores the level, so the info and the error line both
        // count and the one with two exclamation marks does not.
        Assert.Equal(2, log.Count("Token Success!"));
        Assert.Equal(0, log.Count("Token"));
        Assert.True(log.Contains("Token"));
        Assert.False(log.Contains("token"));
    }

    private static List<string> ReadShared(string path)
    {
        // The logger still holds the file open for writing, so the reader has to share write
        // access too. File.ReadAllLines does not, and on Windows it would be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>
    /// Each thread's lines must come as 0, 1, 2 and so on, with other threads' lines allowed
    /// between them. Together with the total count this rules out lost, repeated and reordered
    /// lines, and a line mixed from two would fail the word count, the parsing or the order.
    /// </summary>
    private static void AssertEveryThreadInOrder(List<string> lines, int threads, int perThread)
    {
        Assert.Equal(threads * perThread, lines.Count);
        var next = new int[threads];
        foreach (var line in lines)
        {
            // "info: thread 3 line 17"
            var words = line.Split(' ');
            Assert.Equal(5, words.Length);
            var t = int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture);
            var i = int.Parse(words[4], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(next[t], i);
            Assert.Equal(LogLine.Prefix((LogLevel)(i % 3)), words[0] + " ");
            next[t]++;
        }
    }

    public void Dispose() => folder.Dispose();
}
