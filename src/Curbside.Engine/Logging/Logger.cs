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
    private readonly object gate = new();
    private readonly List<LogLine> captured = [];
    private readonly List<TextWriter> files = [];
    private bool writeToConsole;

    /// <summary>Lines kept in memory for tests and scripts; bounded so a long run cannot grow it forever.</summary>
    public int CaptureLimit { get; set; } = 20_000;

    public static Logger InMemory() => new();

    public static Logger ForConsole()
    {
        return new Logger { writeToConsole = true };
    }

    /// <summary>Adds a file that receives every later line. A file that cannot be opened is reported and skipped.</summary>
    public void AddFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
            lock (gate)
            {
                files.Add(writer);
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
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (captured.Count >= CaptureLimit)
            {
                captured.RemoveRange(0, CaptureLimit / 4);
            }

            captured.Add(line);
            if (writeToConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line.ToString());
            }

            foreach (var file in files)
            {
                try
                {
                    file.WriteLine(line.ToString());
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
            foreach (var file in files)
            {
                file.Dispose();
            }

            files.Clear();
        }
    }
}
