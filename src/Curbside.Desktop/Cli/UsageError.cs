using Curbside.Engine.Logging;

namespace Curbside.Desktop.Cli;

/// <summary>
/// How a usage error is told: one line on standard error that says what was wrong and what is allowed,
/// then where to read more; the program exits with <see cref="ExitCodes.BadUsage"/>.
/// </summary>
public static class UsageError
{
    public const string SeeHelp = "see curbside --help";

    /// <remarks>The problem often quotes what was given (an option, a script line): its control and direction characters are escaped so it cannot steer the terminal.</remarks>
    public static string Line(string problem) => $"curbside: {LogText.Escape(LogText.Capped(problem))}; {SeeHelp}";
}
