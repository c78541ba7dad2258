using System.ComponentModel;
using System.Diagnostics;
using Curbside.Engine.Logging;

namespace Curbside.Engine.Platform;

/// <summary>
/// The operating system as the desktop game sees it: the browser, quitting, the application's
/// identifier and whether there is a network. Reachability is probed on a timer, off the frame, so
/// reading it every frame costs nothing.
/// </summary>
public sealed class DesktopAppServices : IAppServices, IDisposable
{
    private static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(3);

    private readonly Logger log;
    private readonly Func<ProcessStartInfo, Process?> startProcess;
    private readonly Timer? probeTimer;
    private int probed;
    private string? notice;
    private long noticeUntil;
    private bool probeFailureLogged;

    /// <param name="log">Where refusals and failures are written.</param>
    /// <param name="applicationId">The identifier the store page is opened with.</param>
    /// <param name="quit">What quitting does; the host's quit request, usually attached later through <see cref="QuitAction"/>.</param>
    /// <param name="probeNetwork">False keeps the system unasked (tests); reachability then reads the override or not reachable.</param>
    public DesktopAppServices(Logger log, string applicationId, Action? quit = null, bool probeNetwork = true)
        : this(log, applicationId, quit, probeNetwork, Process.Start)
    {
    }

    internal DesktopAppServices(Logger log, string applicationId, Action? quit, bool probeNetwork, Func<ProcessStartInfo, Process?> startProcess)
    {
        this.log = log;
        this.startProcess = startProcess;
        ApplicationId = applicationId;
        QuitAction = quit;
        probed = (int)Reachability.NotReachable;
        if (probeNetwork)
        {
            Refresh();
            probeTimer = new Timer(_ => Refresh(), null, ProbeInterval, ProbeInterval);
        }
    }

    public string ApplicationId { get; }

    /// <summary>Called by <see cref="Quit"/>: the host's request to stop after the frame.</summary>
    public Action? QuitAction { get; set; }

    /// <summary>When set, reachability reads this instead of the system (tests, and the command line's offline switch).</summary>
    public Reachability? ReachabilityOverride { get; set; }

    public Reachability InternetReachability => ReachabilityOverride ?? (Reachability)Volatile.Read(ref probed);

    /// <summary>False in a run with no window: an address is written to the log and no browser is started.</summary>
    public bool OpensBrowser { get; init; } = true;

    /// <summary>What became of the last address opened, for a short note on the screen; null once it has been up long enough.</summary>
    public string? BrowserNotice => Environment.TickCount64 < Volatile.Read(ref noticeUntil) ? Volatile.Read(ref notice) : null;

    public void OpenUrl(string url)
    {
        if (!BrowserUrl.TryAccept(url, out var address, out var reason))
        {
            log.Warning($"not opening '{url}': {reason}");
            Notify(NoBrowser);
            return;
        }

        if (!OpensBrowser)
        {
            log.Info($"no window: not opening {address.AbsoluteUri} in a browser");
            return;
        }

        if (BrowserUrl.CommandFor(BrowserUrl.CurrentOs(), address) is not { } command)
        {
            log.Warning($"cannot open {address.AbsoluteUri}: no browser launcher is known on this system");
            Notify(NoBrowser);
            return;
        }

        Process? launcher;
        try
        {
            launcher = startProcess(command);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Warning($"cannot open {address.AbsoluteUri} in the browser: {e.Message}");
            Notify(NoBrowser);
            return;
        }

        Notify(Opened);
        if (launcher is not null)
        {
            // The launcher ends at once with an error when it finds no browser; one that runs on is the browser itself.
            _ = Task.Run(() => WatchLauncher(launcher, address));
        }
    }

    public const string Opened = "Opened in your browser";

    public const string NoBrowser = "No browser could be opened";

    /// <summary>How long the note about the browser stays up.</summary>
    public static readonly TimeSpan NoticeTime = TimeSpan.FromSeconds(3);

    private void WatchLauncher(Process launcher, Uri address)
    {
        using (launcher)
        {
            try
            {
                if (launcher.WaitForExit(NoticeTime) && launcher.ExitCode != 0)
                {
                    log.Warning($"cannot open {address.AbsoluteUri} in the browser: {launcher.StartInfo.FileName} ended with {launcher.ExitCode}");
                    Notify(NoBrowser);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception)
            {
                // Not ours to watch after all (a launcher that handed over and was reaped): the note stands.
            }
        }
    }

    private void Notify(string text)
    {
        Volatile.Write(ref notice, text);
        Volatile.Write(ref noticeUntil, Environment.TickCount64 + (long)NoticeTime.TotalMilliseconds);
    }

    public void Quit()
    {
        if (QuitAction is { } quit)
        {
            quit();
        }
        else
        {
            log.Warning("quit asked for, but nothing is attached to carry it out");
        }
    }

    public void Dispose() => probeTimer?.Dispose();

    private void Refresh()
    {
        try
        {
            Volatile.Write(ref probed, (int)NetworkReachability.Probe());
        }
        catch (Exception e)
        {
            // Without an answer, assume a network: requests then fail on their own, quietly, instead of never being tried.
            Volatile.Write(ref probed, (int)Reachability.LocalNetwork);
            if (!probeFailureLogged)
            {
                probeFailureLogged = true;
                log.Warning($"cannot read the network state: {e.Message}");
            }
        }
    }
}
