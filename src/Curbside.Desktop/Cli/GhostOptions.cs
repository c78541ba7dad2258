namespace Curbside.Desktop.Cli;

/// <summary>The options of ghosts: keeping a run as one, and re-running one without a window.</summary>
internal static class GhostOptions
{
    public static readonly SwitchName Ghost = new("--ghost", "Keep this run as its level's ghost when it sets a new best (a player's own runs always are; demos and scripts only with this)");
    public static readonly ValueOptionName Replay = new("--replay", "FILE", "a ghost file", "Re-run a ghost file without a window and print its outcome line (exit 1 when it does not replay as recorded)");

    /// <summary>What is wrong with the ghost options given beside the others, or null.</summary>
    public static string? Problem(GivenOptions given, int? levelOrCar, bool demo, string? script)
    {
        if (given.Value(Replay) is null)
        {
            return null;
        }

        if (levelOrCar is not null || demo)
        {
            return "--replay plays the level and car of its ghost: leave out --level, --car and --demo";
        }

        if (script is not null)
        {
            return "--replay and --script cannot both drive the car: give one of them";
        }

        return given.Has(Ghost) ? "--replay keeps no ghost: leave out --ghost" : null;
    }
}
