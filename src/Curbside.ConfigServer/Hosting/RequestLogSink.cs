/*
 * Writes one line per finished request, to the logger or to a file, as Create chooses by whether
 * settings.File is set. For a file, Write only formats the line and queues it on the request's
 * thread; one background task, started by the constructor, owns the file, writes the lines and
 * rotates. Disposal closes the queue and waits for that task, so lines already queued still reach
 * the file.
 */
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Curbside.ConfigServer.Hosting;

/// <summary>Where the request lines go: the console log, or a file rotated by size.</summary>
internal abstract partial class RequestLogSink : IAsyncDisposable
{
    public abstract void Write(string method, string path, int status, double elapsedMs, string token);

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    public static RequestLogSink Create(RequestLogSettings settings, ILoggerFactory loggers, TimeProvider clock) =>
        settings.File is { } file
            ? new RotatingFileSink(file, settings.MaxBytes, settings.Files, clock)
            : new LoggerSink(loggers.CreateLogger(RequestLog.Category));

    private sealed partial class LoggerSink(ILogger log) : RequestLogSink
    {
        public override void Write(string method, string path, int status, double elapsedMs, string token) =>
            LogRequest(method, path, status, elapsedMs, token);

        [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {StatusCode} {ElapsedMs:F1} ms token {Token}")]
        private partial void LogRequest(string method, string path, int statusCode, double elapsedMs, string token);
    }

    /// <summary>
    /// Lines go through a bounded queue to one writer, so a request never waits on the disk; when the
    /// queue is full (a flood the disk cannot keep up with) the newest lines are dropped and counted.
    /// Past the size limit the file becomes FILE.1 (FILE.1 becomes FILE.2, ...), and the oldest goes.
    /// </summary>
    internal sealed class RotatingFileSink : RequestLogSink
    {
        private const int QueueLength = 16 * 1024;

        /// <summary>
        /// The limit counts lines, not bytes. SingleReader is a promise to the channel, kept
        /// because WriteAllAsync alone reads from it.
        /// </summary>
        private readonly Channel<string> lines = Channel.CreateBounded<string>(new BoundedChannelOptions(QueueLength)
        {
            FullMode = BoundedChannelFullMode.DropWrite,
            SingleReader = true,
        });

        private readonly string path;
        private readonly long maxBytes;
        private readonly int files;
        private readonly TimeProvider clock;
        private readonly Task writer;
        private long dropped;

        public RotatingFileSink(string path, long maxBytes, int files, TimeProvider clock)
        {
            // Made absolute once, so a later change of the current directory cannot split the log
            // between folders.
            this.path = Path.GetFullPath(path);
            this.maxBytes = maxBytes;
            this.files = files;
            this.clock = clock;
            if (Path.GetDirectoryName(this.path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            // Started last, because the task reads the fields set above.
            writer = Task.Run(WriteAllAsync);
        }

        public long Dropped => Interlocked.Read(ref dropped);

        public override void Write(string method, string path, int status, double elapsedMs, string token)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{clock.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} {method} {path} {status} {elapsedMs:F1} ms token {token}\n");
            if (!lines.Writer.TryWrite(line))
            {
                Interlocked.Increment(ref dropped);
            }
        }

        public override async ValueTask DisposeAsync()
        {
            lines.Writer.TryComplete();
            await writer;
        }

        private async Task WriteAllAsync()
        {
            var output = Open();
            try
            {
                while (await lines.Reader.WaitToReadAsync())
                {
                    while (lines.Reader.TryRead(out var line))
                    {
                        var bytes = System.Text.Encoding.UTF8.GetByteCount(line);
                        // Rotates before the line that would pass the limit: with maxBytes 1000
                        // and 950 bytes in the file, a 60-byte line opens a new one. An empty file
                        // is never rotated, so a line longer than the limit is still written,
                        // alone.
                        if (output.Length > 0 && output.Length + bytes > maxBytes)
                        {
                            // Closed before the rename, as an open handle would block the move on
                            // Windows and follow the renamed file elsewhere.
                            await output.DisposeAsync();
                            Rotate();
                            output = Open();
                        }

                        await output.WriteAsync(System.Text.Encoding.UTF8.GetBytes(line));
                    }

                    // Flushed once the queue is empty, so a burst shares its disk writes and a
                    // quiet log still shows its latest lines.
                    await output.FlushAsync();
                }
            }
            finally
            {
                await output.DisposeAsync();
            }
        }

        /// <summary>
        /// Append continues an existing file after a restart, and its old length counts towards the
        /// limit. Others may read the file meanwhile.
        /// </summary>
        private FileStream Open() => new(path, FileMode.Append, FileAccess.Write, FileShare.Read, 64 * 1024);

        /// <summary>
        /// The number of files includes the live one. With 3, FILE.2 is deleted, FILE.1 becomes
        /// FILE.2 and FILE becomes FILE.1. The loop runs from the highest number down because
        /// File.Move fails if its target exists. With 1, no old file is kept and the live one is
        /// deleted.
        /// </summary>
        private void Rotate()
        {
            File.Delete($"{path}.{files - 1}");
            for (var i = files - 2; i >= 1; i--)
            {
                if (File.Exists($"{path}.{i}"))
                {
                    File.Move($"{path}.{i}", $"{path}.{i + 1}");
                }
            }

            if (files > 1)
            {
                File.Move(path, $"{path}.1");
            }
            else
            {
                File.Delete(path);
            }
        }
    }
}
