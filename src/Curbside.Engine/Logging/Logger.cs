using Curbside.Engine.Platform;

namespace Curbside.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => $"{Prefix(Level)}{Text}";

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "info: ",
    };
}

/// <summary>
/// The game's log. Safe to call from any thread (ad callbacks arrive on others); every line goes to
/// each sink in the order written. Every text is escaped to one line first (see <see cref="LogText"/>).
/// A sink that fails (a log file on a full disk, an output that is closed) is dropped with one line on
/// standard error, and the game goes on with the others: logging never stops the game.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>A log file larger than this when it is added is kept as one ".old" copy and started afresh.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    private readonly object gate = new();
    private readonly List<LogLine> captured = [];
    private readonly List<LogSink> sinks = [];
    private bool disposed;
    private int captureLimit = 20_000;

    /// <summary>
    /// Lines kept in memory for tests and scripts; bounded so a long run cannot grow it forever.
    /// When full, the oldest quarter goes. 0 or less keeps none.
    /// </summary>
    public int CaptureLimit
    {
        get => Volatile.Read(ref captureLimit);
        set
        {
            lock (gate)
            {
                captureLimit = value;
                Trim(0);
            }
        }
    }

    /// <summary>Where a dropped sink is reported: standard error, or a test's own writer.</summary>
    internal TextWriter Notices { get; set; } = Console.Error;

    public static Logger InMemory() => new();

    /// <summary>Information to standard output, warnings and errors to standard error.</summary>
    public static Logger ForConsole()
    {
        var log = new Logger();
        log.sinks.Add(LogSink.StandardOutput());
        log.sinks.Add(LogSink.StandardError());
        return log;
    }

    /// <summary>
    /// Adds a file that receives every later line, appended after what earlier runs wrote (a file grown
    /// past <see cref="MaxFileBytes"/> is first kept as one ".old" copy). A file that cannot be opened is
    /// reported and skipped; adding the same file twice does nothing.
    /// </summary>
    public void AddFile(string path)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            lock (gate)
            {
                if (disposed || sinks.Exists(s => s.Name == fullPath))
                {
                    return;
                }
            }

            if (Path.GetDirectoryName(fullPath) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            // A fifo would hold the game until something read it; a folder or a socket is no log. A device
            // (/dev/null, a terminal) takes lines as a file does.
            if (RegularFile.KindOf(fullPath) is PathKind.Fifo or PathKind.Folder or PathKind.Socket or PathKind.Other)
            {
                Warning($"cannot write the log file {path}: {RegularFile.Problem(fullPath)}");
                return;
            }

            var existing = new FileInfo(fullPath);
            if (existing.Exists && existing.Length > MaxFileBytes)
            {
                File.Move(fullPath, fullPath + ".old", overwrite: true);
            }

            var sink = LogSink.File(fullPath);
            lock (gate)
            {
                if (disposed)
                {
                    sink.Close();
                    return;
                }

                sinks.Add(sink);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warning($"cannot write the log file {path}: {e.Message}");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, LogText.Escape(LogText.Capped(text ?? string.Empty)));
        lock (gate)
        {
            if (captureLimit > 0)
            {
                Trim(1);
                captured.Add(line);
            }

            if (sinks.Count == 0)
            {
                return;
            }

            var written = line.ToString();
            for (var i = 0; i < sinks.Count; i++)
            {
                var sink = sinks[i];
                if (!sink.Takes(level))
                {
                    continue;
                }

                try
                {
                    sink.Writer.WriteLine(written);
                }
                catch (Exception e) when (LogSink.IsWriteFailure(e))
                {
                    sinks.RemoveAt(i--);
                    Drop(sink, e);
                }
            }
        }
    }

    /// <summary>A copy of the captured lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. captured];
            }
        }
    }

    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in captured)
            {
                if (line.Text.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>How many captured lines have exactly this text.</summary>
    public int Count(string text)
    {
        lock (gate)
        {
            var n = 0;
            foreach (var line in captured)
            {
                if (line.Text == text)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void ClearCapture()
    {
        lock (gate)
        {
            captured.Clear();
        }
    }

    /// <summary>Closes every file; one that fails to close is reported on standard error and the rest still close.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Close();
                }
                catch (Exception e) when (LogSink.IsWriteFailure(e))
                {
                    Notice($"warning: cannot close the log {sink.Name}: {e.Message}");
                }
            }

            sinks.Clear();
        }
    }

    /// <summary>Under the gate: a failed sink is closed as far as it will go and said so, once.</summary>
    private void Drop(LogSink sink, Exception failure)
    {
        try
        {
            sink.Close();
        }
        catch (Exception e) when (LogSink.IsWriteFailure(e))
        {
            // Already reported below; what it held was refused anyway.
        }

        Notice($"warning: the log {sink.Name} stopped taking lines and is dropped: {failure.Message}");
    }

    private void Notice(string text)
    {
        try
        {
            Notices.WriteLine(LogText.Escape(text));
        }
        catch (Exception e) when (LogSink.IsWriteFailure(e))
        {
            // Standard error itself is gone: nowhere is left to say it.
        }
    }

    /// <summary>Makes room for <paramref name="incoming"/> more lines, dropping the oldest quarter at a time. Under the gate.</summary>
    private void Trim(int incoming)
    {
        if (captureLimit <= 0)
        {
            captured.Clear();
            return;
        }

        if (captured.Count + incoming > captureLimit)
        {
            var keep = Math.Max(0, captureLimit - incoming - (captureLimit / 4));
            captured.RemoveRange(0, captured.Count - keep);
        }
    }
}
