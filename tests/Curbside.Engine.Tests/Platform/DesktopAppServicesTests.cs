/*
 * Checks how DesktopAppServices opens addresses, quits and reports the network, without starting a
 * real browser. Make injects a launcher in place of the process start; by default it only records
 * the start info in the started list. Tests then compare that list with the lines in the in-memory
 * log, as an address is either launched or logged. BrowserUrl.CommandFor and
 * NetworkReachability.Classify are tested directly with made-up systems and interfaces, so the
 * results do not depend on the machine.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;

namespace Curbside.Engine.Tests.Platform;

public sealed class DesktopAppServicesTests : IDisposable
{
    private readonly Logger log = Logger.InMemory();
    private readonly List<ProcessStartInfo> started = [];

    /// <summary>
    /// The recording launcher returns null, as Process.Start may when no new process is started, so
    /// the service must accept that result. Passing a launcher of one's own leaves the started list
    /// empty.
    /// </summary>
    private DesktopAppServices Make(Func<ProcessStartInfo, Process?>? start = null) =>
        new(log, "com.curbside.taxi", quit: null, probeNetwork: false, start ?? (info => { started.Add(info); return null; }));

    /// <summary>
    /// The address passed on is the parsed form, not the typed text: scheme and host become lower
    /// case while the path keeps its case, a backtick becomes %60 and a bar %7C. An existing %20 is
    /// not escaped twice.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("https://example.com/store/apps/details?id=com.curbside.taxi", "https://example.com/store/apps/details?id=com.curbside.taxi")]
    [InlineData("HTTPS://Example.COM/Quiz", "https://example.com/Quiz")]
    [InlineData("https://example.com/$(reboot);`id`|x&y", "https://example.com/$(reboot);%60id%60%7Cx&y")]
    [InlineData("https://example.com/a%20b", "https://example.com/a%20b")]
    public void An_http_or_https_address_goes_to_the_browser_as_one_argument_without_a_shell(string url, string passed)
    {
        using var app = Make();
        app.OpenUrl(url);

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The address must go into ArgumentList and not the Arguments string, where spaces or
        // quotes could split it into several arguments.
        Assert.Equal(string.Empty, info.Arguments);
        Assert.Equal([passed], info.ArgumentList);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Besides other schemes, this covers http addresses that a lenient parser would repair: a
    /// leading space, a space in the path, a newline. They are refused, not trimmed or escaped.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("https://example.com/a b")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://exa mple.com/")]
    [InlineData("http://")]
    public void Any_other_address_is_refused_with_a_warning(string url)
    {
        using var app = Make();
        app.OpenUrl(url);

        Assert.Empty(started);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The address is expected in its escaped form, because the row with a newline would
        // otherwise never match the single log line.
        Assert.StartsWith($"not opening '{LogText.Escape(url)}'", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_browser_that_cannot_be_started_is_a_warning_not_a_crash()
    {
        // Process.Start throws this exception type when the program is missing.
        using var app = Make(_ => throw new Win32Exception(2, "No such file or directory"));
        app.OpenUrl("https://example.com/");

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("No such file or directory", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_without_a_window_logs_the_address_and_starts_nothing()
    {
        // Built without Make, because OpensBrowser is set in the object initializer. The launcher
        // still records, to prove that it is not called.
        using var app = new DesktopAppServices(log, "com.curbside.taxi", quit: null, probeNetwork: false, info => { started.Add(info); return null; })
        {
            OpensBrowser = false,
        };

        app.OpenUrl("https://store.example.com/store/apps/details?id=com.curbside.taxi");

        Assert.Empty(started);
        Assert.Equal(["no window: not opening https://store.example.com/store/apps/details?id=com.curbside.taxi in a browser"], log.Lines.Select(l => l.Text));
        // With no window there is no player to tell, so the notice stays unset.
        Assert.Null(app.BrowserNotice);
    }

    /// <summary>
    /// "true" and "false" are the Unix commands that exit with 0 and 1, so real processes stand for
    /// a launcher that succeeds and one that fails.
    /// </summary>
    [Theory]
    [InlineData("true", DesktopAppServices.Opened)]
    [InlineData("false", DesktopAppServices.NoBrowser)]
    [InlineData("missing", DesktopAppServices.NoBrowser)]
    [InlineData("refused", DesktopAppServices.NoBrowser)]
    public void The_player_is_told_whether_the_browser_opened(string launcher, string notice)
    {
        // A launcher that ends well, one that ends with an error (no browser found), one that is not there at all.
        using var app = Make(info => launcher == "missing"
            ? throw new Win32Exception(2, "No such file or directory")
            : Process.Start(new ProcessStartInfo(launcher) { UseShellExecute = false }));

        app.OpenUrl(launcher == "refused" ? "file:///etc/passwd" : "https://example.com/");

        // How the launcher ended may be known only after OpenUrl has returned, so the notice is
        // polled for up to two seconds. The "false" case also waits for a log line, as that
        // failure must be logged too.
        Assert.True(SpinWait.SpinUntil(() => app.BrowserNotice == notice && (launcher != "false" || log.Lines.Count > 0), TimeSpan.FromSeconds(2)), $"the note reads {app.BrowserNotice}");
    }

    public static TheoryData<string, string> Launchers => new()
    {
        { "LINUX", "xdg-open" },
        { "FREEBSD", "xdg-open" },
        { "OSX", "open" },
        { "WINDOWS", "explorer.exe" },
    };

    [Theory]
    [MemberData(nameof(Launchers))]
    public void Each_system_has_its_own_launcher(string os, string program)
    {
        // The system is a parameter, so each launcher can be checked on any machine. The result
        // can be null, hence the exclamation mark.
        var command = BrowserUrl.CommandFor(OSPlatform.Create(os), new Uri("https://example.com/q?a=1"))!;
        Assert.Equal(program, command.FileName);
        Assert.Equal(["https://example.com/q?a=1"], command.ArgumentList);
        Assert.False(command.UseShellExecute);
    }

    /// <summary>
    /// With no action attached, Quit only logs a warning. The action is looked up at the time of
    /// the call, so attaching one later takes effect.
    /// </summary>
    [Fact]
    public void Quit_runs_what_the_host_attached()
    {
        using var app = Make();
        app.Quit();
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);

        var quits = 0;
        app.QuitAction = () => quits++;
        app.Quit();
        Assert.Equal(1, quits);
    }

    [Theory]
    [InlineData(Reachability.NotReachable)]
    [InlineData(Reachability.CarrierData)]
    [InlineData(Reachability.LocalNetwork)]
    public void The_override_wins_over_the_system_until_it_is_cleared(Reachability forced)
    {
        using var app = new DesktopAppServices(log, "com.curbside.taxi");
        // Read first and compared again at the end, so the test holds whether or not the machine
        // has a network.
        var system = app.InternetReachability;

        app.ReachabilityOverride = forced;
        Assert.Equal(forced, app.InternetReachability);

        app.ReachabilityOverride = null;
        Assert.Equal(system, app.InternetReachability);
    }

    /// <summary>
    /// Only the status Up counts, so Dormant and Down are no network, and neither is loopback. A
    /// mobile interface gives CarrierData only on its own: with Ethernet also up, LocalNetwork
    /// wins, even though the mobile one is listed first.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], Reachability> Networks => new()
    {
        { [], Reachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], Reachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], Reachability.NotReachable },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant)], Reachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], Reachability.LocalNetwork },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], Reachability.LocalNetwork },
        { [(NetworkInterfaceType.Wwanpp, OperationalStatus.Up)], Reachability.CarrierData },
        { [(NetworkInterfaceType.Wwanpp2, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], Reachability.LocalNetwork },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void An_interface_other_than_loopback_that_is_up_is_a_network((NetworkInterfaceType, OperationalStatus)[] interfaces, Reachability expected) =>
        Assert.Equal(expected, NetworkReachability.Classify(interfaces));

    public void Dispose() => log.Dispose();
}
