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
/// each sink in the order written.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>A log file larger than this when it is added is kept as one ".old" copy and started afresh.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    private readonly object gate = new();
    private readonly List<LogLine> captured = [];
    private readonly List<(string Path, TextWriter Writer)> files = [];
    private bool writeToConsole;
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

    public static Logger InMemory() => new();

    public static Logger ForConsole()
    {
        return new Logger { writeToConsole = true };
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
                if (disposed || files.Exists(f => f.Path == fullPath))
                {
                    return;
                }
            }

            if (Path.GetDirectoryName(fullPath) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            var existing = new FileInfo(fullPath);
            if (existing.Exists && existing.Length > MaxFileBytes)
            {
                File.Move(fullPath, fullPath + ".old", overwrite: true);
            }

            // Shared for reading, so the file can be followed while the game runs.
            var writer = new StreamWriter(new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
            lock (gate)
            {
                if (disposed)
                {
                    writer.Dispose();
                    return;
                }

                files.Add((fullPath, writer));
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
        var line = new LogLine(level, text ?? string.Empty);
        lock (gate)
        {
            if (captureLimit > 0)
            {
                Trim(1);
                captured.Add(line);
            }

            if (!writeToConsole && files.Count == 0)
            {
                return;
            }

            var written = line.ToString();
            if (writeToConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(written);
            }

            foreach (var (_, file) in files)
            {
                try
                {
                    file.WriteLine(written);
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; the console and capture still have the line.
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

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            foreach (var (_, file) in files)
            {
                file.Dispose();
            }

            files.Clear();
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
