using System.Text;
using Curbside.Engine.Platform;

namespace Curbside.Desktop.Platform;

/// <summary>
/// A file the program will not read because it is larger than any file of its kind should be. Not an
/// <see cref="IOException"/>: the file is fine as a file, and code that copes with unreadable files
/// (by using defaults, say) must not take this one for such.
/// </summary>
public sealed class FileTooLargeException(string path, long limitBytes, string kind)
    : Exception($"{path} is larger than {BoundedFile.Describe(limitBytes)}, more than {kind} ever needs")
{
    public string Path { get; } = path;

    public long LimitBytes { get; } = limitBytes;
}

/// <summary>
/// A path the program will not read because it is no plain file: a fifo would hold the start until some
/// other program wrote to it, and a device or a socket is not the file asked for.
/// </summary>
public sealed class NotARegularFileException(string path, string problem, string kind)
    : Exception($"{path} cannot be {kind}: {problem}")
{
    public string Path { get; } = path;

    /// <summary>What the path is instead: "it is a fifo, not a regular file".</summary>
    public string Problem { get; } = problem;
}

/// <summary>
/// Reads a text file that comes from outside, up to a limit: a huge or endless file (a 4 GB mistake, a
/// device) is refused after reading at most one byte past the limit, instead of filling the memory.
/// </summary>
public static class BoundedFile
{
    public const long MiB = 1024 * 1024;

    /// <summary>The file's text, its encoding read from its byte order mark (UTF-8 without one).</summary>
    /// <param name="kind">What the file is, for the message: "a script".</param>
    /// <exception cref="FileTooLargeException">the file holds more than <paramref name="limitBytes"/> bytes</exception>
    /// <exception cref="NotARegularFileException">the path is a fifo, a device, a socket or a folder</exception>
    public static string ReadAllText(string path, long limitBytes, string kind)
    {
        if (RegularFile.Problem(path) is { } problem)
        {
            throw new NotARegularFileException(path, problem, kind);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > limitBytes)
        {
            throw new FileTooLargeException(path, limitBytes, kind);
        }

        // Read to the end whatever the length said: a file may grow while it is read.
        var bytes = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limitBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > limitBytes)
            {
                throw new FileTooLargeException(path, limitBytes, kind);
            }
        }

        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string Describe(long bytes) => bytes % MiB == 0 ? $"{bytes / MiB} MiB" : $"{bytes} bytes";
}
