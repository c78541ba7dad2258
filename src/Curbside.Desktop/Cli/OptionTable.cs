using Curbside.Game;

namespace Curbside.Desktop.Cli;

/// <summary>One of the program's options, by its full name, with its line in the help.</summary>
internal abstract record OptionName(string Name, string Description);

/// <summary>An option that takes a value, with what it takes in the words of the messages.</summary>
internal sealed record ValueOptionName(string Name, string HelpName, string Takes, string Description) : OptionName(Name, Description);

/// <summary>An option that is given or not, with no value.</summary>
internal sealed record SwitchName(string Name, string Description) : OptionName(Name, Description);

/// <summary>
/// The program's options, as plain data: the full parser is built from them, and a plain command line
/// is read with them alone (see <see cref="QuickReading"/>).
/// </summary>
internal static class OptionTable
{
    public static readonly ValueOptionName DataDir = new("--data-dir", "DIR", "a folder", "Folder of the saved progress, the log and settings.json");
    public static readonly ValueOptionName Server = new("--server", "URL|embedded|off", "an http(s) address, 'embedded' or 'off'", "Configuration server: a base address, 'embedded' or 'off'");
    public static readonly SwitchName Headless = new("--headless", "No window, no audio; frames on a simulated 60 Hz clock as fast as the machine allows; ends with --seconds, --script or --demo");
    public static readonly ValueOptionName Level = new("--level", "K", $"a level from 1 to {GameTable.LevelCount}", $"Start in the level scene with this level (1-{GameTable.LevelCount})");
    public static readonly ValueOptionName Car = new("--car", "N", $"a car from 1 to {GameTable.CarCount}", $"With --level: the car to drive (1-{GameTable.CarCount}, default 1)");
    public static readonly SwitchName Demo = new("--demo", "With --level: the autopilot drives the level");
    public static readonly ValueOptionName Script = new("--script", "FILE", "a script file", "Run a script of steps (see the README's Scripts section)");
    public static readonly ValueOptionName Seconds = new("--seconds", "S", "a number of seconds, 0 or more", "Stop after this many seconds of game time");
    public static readonly ValueOptionName Screenshot = new("--screenshot", "FILE", "a file name for the PNG", "Write a PNG of the window when the run ends");
    public static readonly ValueOptionName RecordAudio = new("--record-audio", "FILE", "a file name for the WAV", "Record what the game plays to this WAV file (headless: on the game's clock)");
    public static readonly ValueOptionName Log = new("--log", "FILE", "a file name for the log", "Also write every log line to this file");
    public static readonly SwitchName Offline = new("--offline", "Report the internet as not reachable");
    public static readonly SwitchName DumpStore = new("--dump-store", "Print the saved progress as JSON and exit");
    public static readonly SwitchName ListOperations = new("--list-operations", "Print, per scene, the operations a script can press, and exit");

    public static readonly SwitchName Ghost = GhostOptions.Ghost;
    public static readonly ValueOptionName Replay = GhostOptions.Replay;

    /// <summary>Every option in the order the help lists them (help and version, which are answered first, come after).</summary>
    public static readonly OptionName[] InHelpOrder =
        [DataDir, Server, Headless, Level, Car, Demo, Script, Seconds, Screenshot, RecordAudio, Log, Offline, DumpStore, ListOperations, Ghost, Replay];

    /// <summary>The options with a value, in the order their mistakes are told.</summary>
    public static readonly ValueOptionName[] Valued = [DataDir, Server, Level, Car, Script, Seconds, Screenshot, RecordAudio, Log, Replay];

    /// <summary>The options whose value is a file or folder name.</summary>
    public static readonly ValueOptionName[] Paths = [DataDir, Script, Screenshot, RecordAudio, Log, Replay];

    public static readonly SwitchName[] Switches = [Headless, Demo, Offline, DumpStore, ListOperations, Ghost];
}
