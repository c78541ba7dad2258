namespace Curbside.Engine.Logging;

/// <summary>One place log lines go: standard output, standard error or a file.</summary>
internal sealed class LogSink(string name, TextWriter writer, bool owned, Func<LogLevel, bool> takes)
{
    /// <summary>What the player would call it: "standard error", or the file's path.</summary>
    public string Name { get; } = name;

    public TextWriter Writer { get; } = writer;

    public bool Takes(LogLevel level) => takes(level);

    public static LogSink StandardOutput() => new("standard output", Console.Out, owned: false, level => level == LogLevel.Info);

    public static LogSink StandardError() => new("standard error", Console.Error, owned: false, level => level != LogLevel.Info);

    /// <summary>Appends to the file, shared for reading so it can be followed while the game runs.</summary>
    public static LogSink File(string fullPath)
    {
        // Unbuffered: a line the disk refuses fails at once, and nothing is left over to fail again at close.
        var stream = new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return new LogSink(fullPath, new StreamWriter(stream) { AutoFlush = true }, owned: true, _ => true);
    }

    /// <summary>Closes what this sink opened; the console is not ours to close.</summary>
    public void Close()
    {
        if (owned)
        {
            Writer.Dispose();
        }
    }

    public static bool IsWriteFailure(Exception e) =>
        e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException;
}
