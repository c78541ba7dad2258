using System.Reflection;
using System.Runtime.InteropServices;

namespace Curbside.Desktop.Platform;

/// <summary>
/// The game's name and version as the build stamped them; the version itself is set once, in
/// Directory.Build.props, and every place that shows it reads it here.
/// </summary>
internal static class ProgramVersion
{
    public const string ProductName = "Curbside";

    /// <summary>"0.9.0", or "unknown" for a build that carries none.</summary>
    public static string Number { get; } = Read(typeof(ProgramVersion).Assembly);

    /// <summary>What --version prints.</summary>
    public static string CommandLineAnswer => "curbside " + Number;

    public static string WindowTitle => $"{ProductName} {Number}";

    /// <summary>Sent with every HTTP request, so the server's log tells which builds are out there.</summary>
    public static string UserAgent => $"{ProductName}/{Number}";

    /// <summary>The first line of every run's log: which build, on which platform.</summary>
    public static string LogLine =>
        $"{CommandLineAnswer} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, {RuntimeInformation.OSDescription})";

    internal static string Read(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
