namespace Curbside.Desktop.Cli;

/// <summary>How the configuration server is reached: a base address, the one built into the game, or not at all.</summary>
public enum ServerMode
{
    Embedded,
    Off,
    Url,
}

/// <summary>The configuration server setting: <c>embedded</c>, <c>off</c> or an http(s) base address.</summary>
public readonly record struct ServerSetting(ServerMode Mode, Uri? BaseAddress)
{
    public static ServerSetting Embedded => new(ServerMode.Embedded, null);

    public static ServerSetting Off => new(ServerMode.Off, null);

    /// <summary>Reads the setting's text; null when it is neither a keyword nor an absolute http(s) address.</summary>
    public static ServerSetting? TryParse(string? text)
    {
        var value = text?.Trim() ?? "";
        if (value.Equals("embedded", StringComparison.OrdinalIgnoreCase))
        {
            return Embedded;
        }

        if (value.Equals("off", StringComparison.OrdinalIgnoreCase))
        {
            return Off;
        }

        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return new ServerSetting(ServerMode.Url, uri);
        }

        return null;
    }

    public override string ToString() => Mode switch
    {
        ServerMode.Url => BaseAddress!.ToString(),
        ServerMode.Off => "off",
        _ => "embedded",
    };
}

/// <summary>What the command line asked for. Null members were not given, so the settings file decides.</summary>
public sealed record RunOptions
{
    public string? DataDir { get; init; }

    public ServerSetting? Server { get; init; }

    public bool Headless { get; init; }

    public int? Level { get; init; }

    public int? Car { get; init; }

    public bool Demo { get; init; }

    public string? ScriptFile { get; init; }

    /// <summary>Stop after this much game time.</summary>
    public double? StopAfterGameSeconds { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>A WAV file for what the mixer sends out during the run.</summary>
    public string? RecordAudioFile { get; init; }

    public string? LogFile { get; init; }

    public bool? Offline { get; init; }

    public bool DumpStore { get; init; }

    /// <summary>Print the table of operations a script can press, per scene, and exit.</summary>
    public bool ListOperations { get; init; }

    /// <summary>Keep this run as its level's ghost when it sets a new best, demo or script though it is.</summary>
    public bool RecordsGhost { get; init; }

    /// <summary>A ghost file to re-run without a window.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>A demo, a script or a replay prints its outcome line and sets the exit code from it.</summary>
    public bool ReportsOutcome => Demo || ScriptFile is not null || ReplayFile is not null;
}
