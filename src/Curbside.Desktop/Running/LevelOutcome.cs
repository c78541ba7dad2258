namespace Curbside.Desktop.Running;

/// <summary>The level scene's outcome flags, as the run's report reads them.</summary>
internal static class LevelOutcome
{
    public static bool Failed => false;

    public static bool Completed => false;
}
