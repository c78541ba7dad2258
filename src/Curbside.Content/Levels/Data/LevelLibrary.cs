using System.Text.Json;
using Curbside.Game;

namespace Curbside.Content.Levels.Data;

/// <summary>
/// Reads the level files embedded in the content assembly ("levels/level1.json" ..). Each file is
/// parsed once per process: the records are immutable, and every load of the level scene shares them.
/// </summary>
public static class LevelLibrary
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly Lazy<LevelFile[]> All = new(LoadAll);

    /// <summary>Levels 1 .. 30 in order.</summary>
    public static IReadOnlyList<LevelFile> Levels => All.Value;

    public static LevelFile Get(int level) => All.Value[level - 1];

    /// <summary>
    /// Parses one level file; a malformed file throws with the file's name in the message. So does a
    /// file that places the same thing twice, exactly: a copy is never meant, and a painted line
    /// drawn twice flickers.
    /// </summary>
    public static LevelFile Parse(string json, string name)
    {
        LevelFile level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Options)
                ?? throw new InvalidDataException($"{name} is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name}: {e.Message}", e);
        }

        RefuseCopies(name, "pad", level.Pads);
        RefuseCopies(name, "mission", level.Missions);
        RefuseCopies(name, "trigger", level.Triggers);
        RefuseCopies(name, "arrow", level.Arrows);
        RefuseCopies(name, "obstacle", level.Obstacles);
        return level;
    }

    private static void RefuseCopies<T>(string name, string what, T[] items)
        where T : notnull
    {
        for (var i = 1; i < items.Length; i++)
        {
            var copyOf = Array.IndexOf(items, items[i], 0, i);
            if (copyOf >= 0)
            {
                throw new InvalidDataException($"{name}: {what} {i + 1} is an exact copy of {what} {copyOf + 1}: {items[i]}");
            }
        }
    }

    public static string ReadText(int level)
    {
        var name = ResourceName(level);
        using var stream = typeof(LevelLibrary).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidDataException($"{name} is not in the content assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static string ResourceName(int level) => $"levels/level{level}.json";

    private static LevelFile[] LoadAll()
    {
        var levels = new LevelFile[GameTable.LevelCount];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = Parse(ReadText(i + 1), ResourceName(i + 1));
            if (level.Level != i + 1)
            {
                throw new InvalidDataException($"{ResourceName(i + 1)} says it is level {level.Level}");
            }

            levels[i] = level;
        }

        return levels;
    }
}
