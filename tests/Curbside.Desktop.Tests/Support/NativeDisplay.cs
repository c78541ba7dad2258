using System.Runtime.InteropServices;

namespace Curbside.Desktop.Tests.Support;

/// <summary>Points this process's native DISPLAY at a server: the windowing library reads the C environment, not .NET's.</summary>
public static partial class NativeDisplay
{
    public static void Use(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = SetEnv("DISPLAY", display, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
