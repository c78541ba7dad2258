using Curbside.Engine.Logging;
using Curbside.Engine.Platform;

namespace Curbside.Desktop.Tests.Support;

/// <summary>What the game itself sees of this machine's network.</summary>
public static class MachineNetwork
{
    /// <summary>True where the game would call the internet reachable; only then does it ask its configuration server.</summary>
    public static bool Reported { get; } = Probe();

    private static bool Probe()
    {
        using var app = new DesktopAppServices(Logger.InMemory(), "probe");
        return app.InternetReachability != Reachability.NotReachable;
    }
}

/// <summary>
/// A run that needs the configuration reply (ads switched on, a player signed in). The game asks for it
/// only while the machine reports a network, so on one that reports none the test is skipped with the
/// reason instead of failing for want of a network the game is right not to use.
/// </summary>
public sealed class NeedsNetworkFactAttribute : FactAttribute
{
    public NeedsNetworkFactAttribute(bool display = false)
    {
        if (display && XvfbServer.SkipReason is { } noDisplay)
        {
            Skip = noDisplay;
        }
        else if (!MachineNetwork.Reported)
        {
            Skip = "this machine reports no network, so the game never asks its configuration server";
        }
    }
}
