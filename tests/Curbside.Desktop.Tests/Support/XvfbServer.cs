using System.Diagnostics;

namespace Curbside.Desktop.Tests.Support;

/// <summary>
/// A virtual X display of our own for the window tests, on a display number nobody uses; it goes away
/// with the fixture. Tests that need it are skipped only where Xvfb is not installed (never in CI).
/// </summary>
public sealed partial class XvfbServer : IDisposable
{
    private readonly Process? process;

    public XvfbServer()
    {
        if (ExecutablePath is not { } xvfb)
        {
            return;
        }

        for (var n = 140; n < 240 && process is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(arg);
            }

            var started = Process.Start(info)!;
            started.ErrorDataReceived += (_, _) => { };
            started.OutputDataReceived += (_, _) => { };
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            if (WaitForSocket(n, started))
            {
                process = started;
                Display = $":{n}";
            }
            else
            {
                Stop(started);
            }
        }
    }

    /// <summary>The DISPLAY value of the running server; null when none could be started.</summary>
    public string? Display { get; }

    public static string? ExecutablePath =>
        new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>Why a display test cannot run here, or null when it can.</summary>
    public static string? SkipReason =>
        ExecutablePath is null && Environment.GetEnvironmentVariable("CI") != "true"
            ? "Xvfb is not installed (apt-get install -y xvfb)"
            : null;

    private static bool WaitForSocket(int n, Process started)
    {
        for (var i = 0; i < 100; i++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return true;
            }

            if (started.HasExited)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    private static void Stop(Process p)
    {
        try
        {
            // A polite stop lets the server remove its lock file; a hard one if it does not go.
            if (!p.HasExited && (Signals.Send(p.Id, Signals.Term) != 0 || !p.WaitForExit(5000)))
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        p.Dispose();
    }

    public void Dispose()
    {
        if (process is not null)
        {
            Stop(process);
        }
    }
}

/// <summary>A test that needs a display: skipped with the reason where Xvfb is missing outside CI.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (XvfbServer.SkipReason is { } reason && Skip is null)
        {
            Skip = reason;
        }
    }
}

/// <summary>A table of cases that needs a display: skipped with the reason where Xvfb is missing outside CI.</summary>
public sealed class NeedsDisplayTheoryAttribute : TheoryAttribute
{
    public NeedsDisplayTheoryAttribute()
    {
        if (XvfbServer.SkipReason is { } reason && Skip is null)
        {
            Skip = reason;
        }
    }
}

[CollectionDefinition("display")]
public sealed class DisplayCollection : ICollectionFixture<XvfbServer>;
