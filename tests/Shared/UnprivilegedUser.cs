using System.Diagnostics;

namespace Curbside.Tests.Shared;

/// <summary>
/// Runs a child process as the unprivileged user nobody, so that file permissions bite as they do for a
/// player (root reads every file). Needs root to switch user; CI runs the tests as root.
/// </summary>
public static class UnprivilegedUser
{
    public const string Name = "nobody";

    private static readonly string[] Switchers = ["/usr/sbin/runuser", "/sbin/runuser", "/usr/bin/runuser"];

    /// <summary>Why a test with an unprivileged child cannot run here, or null when it can. In CI it always runs.</summary>
    public static string? SkipReason =>
        Environment.GetEnvironmentVariable("CI") == "true" || (Environment.IsPrivilegedProcess && Switcher is not null)
            ? null
            : "needs root and runuser to run a child process as the unprivileged user nobody (CI runs the tests as root)";

    private static string? Switcher => Switchers.FirstOrDefault(File.Exists);

    /// <summary>A start for <paramref name="program"/> with its arguments, run as nobody.</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(Switcher ?? "runuser") { UseShellExecute = false };
        info.ArgumentList.Add("-u");
        info.ArgumentList.Add(Name);
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // nobody's home does not exist; keep the runtime from looking for one.
        info.Environment["HOME"] = Path.GetTempPath();
        info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        return info;
    }

    /// <summary>Lets nobody reach and change the folder and the files in it (a player's own data folder is theirs).</summary>
    public static void OpenUp(string folder)
    {
        const UnixFileMode everyone = (UnixFileMode)0b111_111_111;
        const UnixFileMode everyoneReadWrite = (UnixFileMode)0b110_110_110;
        LetThrough(Path.GetDirectoryName(Path.GetFullPath(folder))!);
        SetMode(folder, everyone);
        foreach (var file in Directory.GetFiles(folder))
        {
            SetMode(file, everyoneReadWrite);
        }
    }

    /// <summary>Lets nobody read the folder's files and programs (a copy of a program for nobody to run), whatever the umask.</summary>
    public static void LetRead(string folder)
    {
        const UnixFileMode readAndEnter = (UnixFileMode)0b111_101_101;
        const UnixFileMode read = (UnixFileMode)0b110_100_100;
        LetThrough(Path.GetDirectoryName(Path.GetFullPath(folder))!);
        SetMode(folder, readAndEnter);
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
        {
            SetMode(dir, readAndEnter);
        }

        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            SetMode(file, read);
        }
    }

    /// <summary>Lets anyone pass through a folder of the tests' own (the shared folder above each test's), adding only that right.</summary>
    private static void LetThrough(string folder)
    {
        const UnixFileMode passThrough = UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(folder) & passThrough) != passThrough)
        {
            File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | passThrough);
        }
    }

    /// <summary>Leaves the file to its owner (root) alone: nobody may read or write it.</summary>
    public static void DenyOthers(string file) => SetMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }
}

/// <summary>A test with a child run as nobody: skipped with the reason where that cannot be done.</summary>
public sealed class NeedsUnprivilegedChildFactAttribute : FactAttribute
{
    public NeedsUnprivilegedChildFactAttribute()
    {
        if (UnprivilegedUser.SkipReason is { } reason && Skip is null)
        {
            Skip = reason;
        }
    }
}

/// <summary>A table of cases with a child run as nobody: skipped with the reason where that cannot be done.</summary>
public sealed class NeedsUnprivilegedChildTheoryAttribute : TheoryAttribute
{
    public NeedsUnprivilegedChildTheoryAttribute()
    {
        if (UnprivilegedUser.SkipReason is { } reason && Skip is null)
        {
            Skip = reason;
        }
    }
}
