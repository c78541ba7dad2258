using Curbside.Engine.Logging;
using Curbside.Engine.Platform;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// Where a host keeps its ghosts ("ghosts/level7.ghost" under the data folder), whether runs are
/// recorded (a demo or a script records only when asked, so the autopilot never replaces the player's
/// ghosts) and whether the ghost is shown. Kept on the host, set up by the program.
/// </summary>
public sealed class GhostShelf
{
    public const string FolderName = "ghosts";

    /// <summary>The folder of the ghost files; null: runs are not recorded.</summary>
    public string? Folder { get; set; }

    /// <summary>Runs are recorded and a new best kept as the ghost; off, the ghosts are only read and shown.</summary>
    public bool Records { get; set; } = true;

    /// <summary>The player's choice: the ghost of the level's best run drives beside them.</summary>
    public bool ShowsGhost { get; set; } = true;

    public static string FileName(int level) => $"level{level}.ghost";

    public string? PathOf(int level) => Folder is null ? null : Path.Combine(Folder, FileName(level));

    /// <summary>The ghost in <paramref name="path"/>; null (with one warning when there was a file) when there is none to use.</summary>
    public static GhostRun? Load(string path, Logger log, int? expectedLevel = null)
    {
        if (RegularFile.KindOf(path) == PathKind.Absent)
        {
            return null;
        }

        string? problem;
        GhostRun? run = null;
        try
        {
            problem = RegularFile.Problem(path);
            if (problem is null)
            {
                using var stream = File.OpenRead(path);
                if (stream.Length > GhostFile.MaxBytes)
                {
                    problem = $"it is far too large for a ghost ({stream.Length} bytes)";
                }
                else
                {
                    var bytes = new byte[stream.Length];
                    stream.ReadExactly(bytes);
                    run = GhostFile.Decode(bytes, out problem);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
        }

        if (run is not null && expectedLevel is { } level && run.Level != level)
        {
            problem = $"it is the ghost of level {run.Level}, not of level {level}";
            run = null;
        }

        if (problem is not null)
        {
            log.Warning($"ghost {path} ignored: {problem}; the level plays without it");
            return null;
        }

        return run;
    }

    /// <summary>
    /// Writes the run as its level's ghost: into a temporary file beside it, on the disk, then renamed over
    /// the old one, so a ghost is never half-written. False (with the reason logged) when it could not be.
    /// </summary>
    public bool Save(GhostRun run, Logger log)
    {
        if (PathOf(run.Level) is not { } path)
        {
            return false;
        }

        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(GhostFile.Encode(run));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            log.Info($"ghost of level {run.Level} saved: {run.Steps} steps, {run.Points} points ({path})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"ghost of level {run.Level} not saved: {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }
}
