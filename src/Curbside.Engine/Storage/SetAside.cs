namespace Curbside.Engine.Storage;

/// <summary>Moves a store file whose content is unusable out of the way, side files and all, under one shared name.</summary>
public static class SetAside
{
    /// <summary>Renames the store and its side files with one shared suffix; returns the store's new name.</summary>
    public static string Move(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var suffix = $".unreadable-{stamp}";
        for (var n = 2; Exists(path + suffix); n++)
        {
            suffix = $".unreadable-{stamp}-{n}";
        }

        // The side files go first: a log left beside a fresh store would be replayed into it.
        foreach (var side in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + side))
            {
                File.Move(path + side, path + suffix + side);
            }
        }

        File.Move(path, path + suffix);

        return path + suffix;
    }

    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
