using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Curbside.Desktop.Platform;

/// <summary>
/// On Windows the game is a windowed program, so starting it opens no console of its own; started from
/// a console (--headless, --help, --version typed in a terminal) it writes to that console instead.
/// Output sent to a file or a pipe is left where it goes. Elsewhere this does nothing.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericReadWrite = 0x80000000 | 0x40000000;
    private const uint ShareReadWrite = 0x1 | 0x2;
    private const uint OpenExisting = 3;
    private const uint FileTypeUnknown = 0;

    /// <summary>Must run before anything touches <see cref="Console"/>, which keeps the handles it first finds.</summary>
    public static void AttachIfStartedFromOne()
    {
        if (OperatingSystem.IsWindows())
        {
            Attach();
        }
    }

    [SupportedOSPlatform("windows")]
    private static void Attach()
    {
        try
        {
            var outMissing = !IsUsable(GetStdHandle(StdOutput));
            var errorMissing = !IsUsable(GetStdHandle(StdError));
            // Started from Explorer there is no parent console, and nothing to print to: that is fine.
            if (!(outMissing || errorMissing) || !AttachConsole(AttachParentProcess))
            {
                return;
            }

            var console = CreateFileW("CONOUT$", GenericReadWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
            if (console == 0 || console == -1)
            {
                return;
            }

            if (outMissing)
            {
                _ = SetStdHandle(StdOutput, console);
            }

            if (errorMissing)
            {
                _ = SetStdHandle(StdError, console);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console API to speak of: the game runs as it would from Explorer.
        }
    }

    [SupportedOSPlatform("windows")]
    private static bool IsUsable(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != FileTypeUnknown;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial uint GetFileType(nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint creation, uint flags, nint template);
}
