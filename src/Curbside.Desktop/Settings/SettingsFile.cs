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

    /// <summary>Settings are a few lines; a file this large is not ours and is refused unread.</summary>
    public const long MaxFileBytes = BoundedFile.MiB;

    /// <summary>
    /// Reads the settings, creating the file with defaults when it is missing. A file that cannot be read
    /// is left as it is for the player to fix, and the defaults are used; the warning says why.
    /// </summary>
    /// <exception cref="FileTooLargeException">the file is over <see cref="MaxFileBytes"/>: the run stops with a usage error</exception>
    public static GameSettings LoadOrCreate(string dataDir, out string? warning)
    {
        warning = null;
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            var defaults = new GameSettings();
            try
            {
                Directory.CreateDirectory(dataDir);
                File.WriteAllText(path, JsonSerializer.Serialize(defaults, SettingsJsonContext.Default.GameSettings) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warning = $"cannot write {path}: {e.Message}";
            }

            return defaults;
        }

        try
        {
            var read = JsonSerializer.Deserialize(BoundedFile.ReadAllText(path, MaxFileBytes, "a settings file"), SettingsJsonContext.Default.GameSettings);
            return (read ?? new GameSettings()).Sanitised();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            warning = $"cannot read {path}, using the default settings: {e.Message}";
            return new GameSettings();
        }
    }
}
