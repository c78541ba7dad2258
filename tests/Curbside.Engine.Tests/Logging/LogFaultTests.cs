/*
 * Runs a Logger with an in-memory sink, in most tests with a file in a temporary folder as well,
 * and checks what Lines holds and what reached the disk. xUnit builds a new instance for each test
 * case, so the folder and the notices writer start empty. File contents are read after the log, or
 * the host that owns it, has been disposed. The last two tests hand the log and a store to a
 * GameHost and check that its shutdown carries on past a sink or service that fails.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Engine.Tests.Storage;

namespace Curbside.Engine.Tests.Logging;

/// <summary>Text from outside cannot forge a log line, and a log that cannot be written never stops the game.</summary>
public sealed class LogFaultTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter notices = new();

    private string LogPath => folder.File("curbside.log");

    /// <summary>
    /// The last row pins what must stay untouched: accented letters, a surrogate pair and a
    /// backslash typed by hand. Escaping is therefore one-way, since a typed \n and an escaped
    /// newline read the same in the log.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/\nerror: forged line", "https://example.com/\\nerror: forged line")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m")]
    [InlineData("nul\0end", "nul\\u0000end")]
    [InlineData("next\u0085line\u2028and\u2029more", "next\\u0085line\\u2028and\\u2029more")]
    [InlineData("del\u007f", "del\\u007f")]
    [InlineData("ann\u202Egpj.exe", "ann\\u202egpj.exe")]
    [InlineData("\u2066iso\u2069 \u200Fmark", "\\u2066iso\\u2069 \\u200fmark")]
    [InlineData("plain /home/p/caf\u00e9 \ud83d\ude95 \\n as typed", "plain /home/p/caf\u00e9 \ud83d\ude95 \\n as typed")]
    public void A_text_with_control_characters_is_one_line_with_them_escaped(string text, string logged)
    {
        using (var log = Logger.InMemory())
        {
            log.AddFile(LogPath);
            log.Warning(text);
            // Lines holds the text without its level; the "warning: " prefix is expected only in
            // the file, below.
            Assert.Equal(logged, Assert.Single(log.Lines).Text);
        }

        Assert.Equal(["warning: " + logged], File.ReadAllLines(LogPath));
    }

    /// <summary>
    /// The input is 7,000,007 characters, a 7-character prefix and 7,000,000 n's. The expected
    /// count of 6,999,007 left out means that MaxLineChars is 1000, so 993 n's are kept. The cut
    /// counts the prefix but not the "info: " level, and a change to MaxLineChars needs a new
    /// number here.
    /// </summary>
    [Fact]
    public void A_huge_text_is_logged_cut_with_a_count_of_what_was_left_out()
    {
        using (var log = Logger.InMemory())
        {
            log.AddFile(LogPath);
            log.Info("name==>" + new string('n', 7_000_000));
        }

        var line = Assert.Single(File.ReadAllLines(LogPath));
        var kept = LogText.MaxLineChars - "name==>".Length;
        Assert.Equal("info: name==>" + new string('n', kept) + "... (6,999,007 more characters)", line);
    }

    [Fact]
    public void A_refused_address_with_a_newline_writes_one_line_not_a_forged_second()
    {
        using (var log = Logger.InMemory())
        {
            log.AddFile(LogPath);
            // Declared after the log, so it is disposed before it and can still log while closing.
            using var app = new DesktopAppServices(log, "com.curbside.taxi", quit: null, probeNetwork: false, _ => null);
            app.OpenUrl("https://example.com/\nerror: the saved progress was deleted");
        }

        // A raw newline would make ReadAllLines return two entries, and Single would fail.
        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.StartsWith("warning: not opening 'https://example.com/\\nerror: ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_notice_and_the_other_sinks_go_on()
    {
        using var log = Logger.InMemory();
        log.Notices = notices;
        // On Linux this device opens normally but fails each write with "no space left", so the
        // fault shows when lines are written and not when the sink is added.
        log.AddFile("/dev/full");
        log.AddFile(LogPath);

        log.Info("one");
        log.Error("two");
        log.Info("three");
        // Closed by hand so that the file is complete before it is read. The using declaration
        // disposes the log again at the end, so a second Dispose must be harmless.
        log.Dispose();

        var notice = Assert.Single(NoticeLines());
        Assert.StartsWith("warning: the log /dev/full stopped taking lines and is dropped: ", notice, StringComparison.Ordinal);
        Assert.Equal(["info: one", "error: two", "info: three"], File.ReadAllLines(LogPath));
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void Closing_the_host_closes_every_service_when_the_log_file_is_on_a_full_disk()
    {
        var storePath = folder.File(SqliteStore.DefaultFileName);
        var log = Logger.InMemory();
        log.Notices = notices;
        log.AddFile("/dev/full");
        // The host takes over the log and the store: the test disposes neither, and relies on
        // host.Dispose to close both.
        var host = new GameHost(new HostServices(log, SqliteStore.Open(storePath, log), new TestAppServices()));
        host.Store.SetInt("l1", 1);
        log.Info("a line the full disk refuses");

        host.Dispose();

        // Lines logged during the shutdown must not bring a second notice, because the sink is
        // already dropped.
        Assert.Single(NoticeLines());

        // Closed: the last connection folded its log into the file and removed it.
        Assert.False(File.Exists(storePath + "-wal"));
        // The first log was closed with the host, so reopening the store needs another one.
        using var quiet = Logger.InMemory();
        using var next = SqliteStore.Open(storePath, quiet);
        Assert.Equal(1, next.GetInt("l1"));
    }

    [Fact]
    public void A_service_that_throws_at_close_is_one_error_line_and_the_rest_still_close()
    {
        var log = Logger.InMemory();
        log.AddFile(LogPath);
        // It throws from Dispose, which tests that the host catches the failure, logs it and only
        // then closes the log.
        var store = new ThrowingStore();
        var host = new GameHost(new HostServices(log, store, new TestAppServices()));

        host.Dispose();

        Assert.True(store.Closed);
        Assert.Contains("error: closing the saved progress failed: IOException: disk gone", File.ReadAllLines(LogPath));

        // The log was closed after it: later lines no longer reach the file.
        log.Info("after");
        Assert.DoesNotContain("info: after", File.ReadAllLines(LogPath));
    }

    /// <summary>
    /// Empty entries are removed because the text ends with a newline, which would otherwise count
    /// as one more notice.
    /// </summary>
    private string[] NoticeLines() => notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private sealed class ThrowingStore : IKeyValueStore
    {
        private readonly MemoryStore inner = new();

        public bool Closed { get; private set; }

        public int GetInt(string key) => inner.GetInt(key);

        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void RaiseInt(string key, int value) => inner.RaiseInt(key, value);

        public IReadOnlyDictionary<string, int> Snapshot() => inner.Snapshot();

        public void Dispose()
        {
            // Set before the throw, so the test can tell that Dispose was reached even though it
            // failed.
            Closed = true;
            throw new IOException("disk gone");
        }
    }

    public void Dispose()
    {
        notices.Dispose();
        folder.Dispose();
    }
}
