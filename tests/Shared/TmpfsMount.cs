using System.Diagnostics;

namespace Curbside.Tests.Shared;

/// <summary>
/// A small RAM disk of its own, to fill on demand: a full disk for one test. Mounting needs root, and
/// CI runs the tests as root (nothing else to provide: no package, no service). Elsewhere the tests
/// that use it are skipped with the reason.
/// </summary>
public sealed class TmpfsMount : IDisposable
{
    private const string FillerName = "filler";

    public TmpfsMount(int sizeKib = 1024)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "curbside-tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        var (code, errors) = Run("mount", "-t", "tmpfs", "-o", $"size={sizeKib}k,mode=0777", "curbside-test", Path);
        if (code != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"mount -t tmpfs failed ({code}): {errors}");
        }
    }

    /// <summary>Why a full-disk test cannot run here, or null when it can. In CI it always runs.</summary>
    public static string? SkipReason =>
        Environment.IsPrivilegedProcess || Environment.GetEnvironmentVariable("CI") == "true"
            ? null
            : "needs root to mount a small tmpfs as a disk that fills up (CI runs the tests as root)";

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes a filler file until the disk refuses more: every later write that needs space fails.</summary>
    public void Fill()
    {
        using var filler = new FileStream(File(FillerName), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full: what the test wanted.
        }
    }

    /// <summary>Gives the filler's space back.</summary>
    public void Free() => System.IO.File.Delete(File(FillerName));

    public void Dispose()
    {
        // Lazy, so a file a killed child still holds cannot keep the mount alive.
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp cleanup.
        }
    }

    private static (int Code, string Errors) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, errors.Trim());
    }
}

/// <summary>A test that needs a full disk: skipped with the reason where it cannot mount one.</summary>
public sealed class NeedsFullDiskFactAttribute : FactAttribute
{
    public NeedsFullDiskFactAttribute()
    {
        if (TmpfsMount.SkipReason is { } reason && Skip is null)
        {
            Skip = reason;
        }
    }
}
