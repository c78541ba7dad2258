using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Game.Ads;
using Curbside.Game.Remote;
using Curbside.Game.Tests.Ads;
using Curbside.Game.Tests.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Menus;

/// <summary>
/// A menu screen with the ad managers as the game has them (the long-lived ones, the screen's own
/// rewarded manager) over the stand-in networks, ads on, videos closing by themselves at their end.
/// The other scenes of the game are empty, to switch to.
/// </summary>
internal sealed class MenuAdFixture : IDisposable
{
    private MenuAdFixture()
    {
        StaticFlags.Reset();
        ServerDataManager.Instance = null;
        Datamanager.Instance = null;
        AdmobvideoReward.Instance = null;
        var store = new MemoryStore();
        store.SetInt(ServerDataManager.FirstTimeKey, 1);
        Host = new GameHost(new HostServices(Logger.InMemory(), store, new TestAppServices()));
        Runner = new HeadlessRunner(Host);
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public AdOverlay? Shown => Host.Overlays.Top as AdOverlay;

    /// <summary>Opens <paramref name="scene"/>, built by <paramref name="build"/>, turns ads on and lets both kinds load.</summary>
    public static MenuAdFixture Open(string scene, Action<Scene> build, AdNetworkSettings? a = null, AdNetworkSettings? b = null)
    {
        var fx = new MenuAdFixture();
        AdNetworks.Attach(fx.Host, new AdSdkSettings { NetworkA = a ?? new(), NetworkB = b ?? new(), ClosesByItself = true });
        fx.Host.Start(GameTable.SceneOrder.Select(name => new SceneDefinition(name, name == scene
            ? s =>
            {
                AdFixture.AddRemoteAndManagers(s);
                s.Create("rewarded").Add(new AdmobvideoReward());
                build(s);
            }
            : _ => { })), scene);
        Datamanager.Instance!.isads = 1;
        fx.Run(1.5);
        return fx;
    }

    /// <summary>Frames for a span of simulated seconds, each waiting until network A has raised its events.</summary>
    public void Run(double seconds)
    {
        for (var i = 0; i < Math.Ceiling(seconds * 60); i++)
        {
            Step();
        }
    }

    public void Step()
    {
        Runner.Step();
        Assert.True(AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10)), "network A's thread is stuck");
    }

    public void Dispose()
    {
        RemoteFixture.RemoveEverything(Host);
        Host.Dispose();
        StaticFlags.Reset();
    }
}
