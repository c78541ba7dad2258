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

    public void OpenUrl(string url)
    {
        if (!BrowserUrl.TryAccept(url, out var address, out var reason))
        {
            log.Warning($"not opening '{url}': {reason}");
            return;
        }

        if (BrowserUrl.CommandFor(BrowserUrl.CurrentOs(), address) is not { } command)
        {
            log.Warning($"cannot open {address.AbsoluteUri}: no browser launcher is known on this system");
            return;
        }

        try
        {
            // Not waited for: the browser lives on its own.
            startProcess(command)?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Warning($"cannot open {address.AbsoluteUri} in the browser: {e.Message}");
        }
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
