/*
 * Sets and clears the immutable flag, so that a test can meet a file that is readable but not
 * writable. Probe tries this once on a temporary file when SkipReason is initialised, and
 * NeedsImmutableFilesFact passes a failure on as the skip reason.
 */
namespace Curbside.Sdks.Tests.GameServices;

/// <summary>chattr +i: a file nobody may write, root included; needs root and a file system that keeps the flag.</summary>
internal static class Immutable
{
    public static readonly string? SkipReason = Probe();

    public static bool Set(string path, bool on)
    {
        using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [on ? "+i" : "-i", path])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        })!;
        chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        return chattr.ExitCode == 0;
    }

    private static string? Probe()
    {
        var file = Path.Combine(Path.GetTempPath(), "curbside-immutable-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            // The flag has to come off again here, because the delete in the finally block fails
            // on an immutable file.
            return Set(file, true) && Set(file, false) ? null : "needs root and a file system that takes chattr +i";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started.
            return "needs chattr";
        }
        finally
        {
            File.Delete(file);
        }
    }
}

public sealed class NeedsImmutableFilesFactAttribute : FactAttribute
{
    public NeedsImmutableFilesFactAttribute()
    {
        if (Immutable.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
