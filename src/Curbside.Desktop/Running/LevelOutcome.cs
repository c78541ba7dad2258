using Curbside.Game.Level;

namespace Curbside.Desktop.Running;

/// <summary>The level scene's outcome flags, as the run's report reads them.</summary>
internal static class LevelOutcome
{
    public static bool Failed => gameplay.fail;

    public static bool Completed => gameplay.complete;
}
