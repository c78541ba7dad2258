namespace Curbside.Desktop.Cli;

public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A script expectation failed, or a demo did not win its level.</summary>
    public const int Failed = 1;

    public const int BadUsage = 2;

    public const int NoDisplay = 3;

    /// <summary>A file the run was asked for could not be had: the saved progress for --dump-store, the --screenshot PNG.</summary>
    public const int FileError = 4;
}
