using System.Runtime.InteropServices;

namespace Curbside.Desktop.Tests.Support;

/// <summary>Signals to a process of the tests' own: a polite stop rather than a kill.</summary>
internal static partial class Signals
{
    public const int Term = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    public static partial int Send(int pid, int signal);
}
