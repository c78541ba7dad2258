using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Curbside.Desktop.Platform;

namespace Curbside.Desktop.Settings;

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;

/// <summary>settings.json in the data folder: written with the defaults on the first run, read on every run.</summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Beside settings.json: the last file that could not be read, kept for the player.</summary>
    public const string BadFileSuffix = ".bad";

    /// <summary>Settings are a few lines; a file this large is not ours and is refused unread.</summary>
    public const long MaxFileBytes = BoundedFile.MiB;

    /// <summary>
    /// Reads the settings, creating the file with defaults when it is missing. A file whose content is
    /// not settings is kept beside it as settings.json.bad and replaced by the defaults; a file that
    /// cannot be read at all (no permission) is left as it is. Either way the defaults are used and the
    /// warning says why.
    /// </summary>
    /// <exception cref="FileTooLargeException">the file is over <see cref="MaxFileBytes"/>: the run stops with a usage error</exception>
    /// <exception cref="NotARegularFileException">the path is a fifo, a device or a socket: the run stops with a usage error</exception>
    public static GameSettings LoadOrCreate(string dataDir, out string? warning)
    {
        warning = null;
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            var defaults = new GameSettings();
            if (!TrySave(dataDir, defaults, out var failure))
            {
                warning = $"cannot write {path}: {failure}";
            }

            return defaults;
        }

        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes, "a settings file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing says the content is bad: the player's file stays for the next run.
            warning = $"cannot read {path}, using the default settings: {e.Message}";
            return new GameSettings();
        }

        try
        {
            var read = JsonSerializer.Deserialize(text, SettingsJsonContext.Default.GameSettings);
            return (read ?? new GameSettings()).Sanitised();
        }
        catch (JsonException e)
        {
            warning = $"cannot read {path}, using the default settings: {e.Message}; {ReplaceBadFile(dataDir, path)}";
            return new GameSettings();
        }
    }

    /// <summary>
    /// Writes the settings to a temporary file beside settings.json and renames it into place, so an
    /// interrupted write (a full disk, a crash) leaves the old file whole. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when the file cannot be written.
    /// </summary>
    public static void Save(string dataDir, GameSettings settings)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);

        // One temporary name per process, so two copies of the game cannot write into each other's.
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        var bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(settings, SettingsJsonContext.Default.GameSettings) + "\n");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);

                // On the disk before the rename, or a power cut could leave the renamed file empty.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static bool TrySave(string dataDir, GameSettings settings, out string failure)
    {
        try
        {
            Save(dataDir, settings);
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }

    /// <summary>Keeps the unreadable file as settings.json.bad (one copy: the newest) and writes the defaults; says what became of it.</summary>
    private static string ReplaceBadFile(string dataDir, string path)
    {
        var bad = path + BadFileSuffix;
        try
        {
            File.Move(path, bad, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it is left as it is ({e.Message})";
        }

        return TrySave(dataDir, new GameSettings(), out var failure)
            ? $"it is kept as {bad} and the defaults are written in its place"
            : $"it is kept as {bad}; the defaults cannot be written yet ({failure})";
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
