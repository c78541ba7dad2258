using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Game.Ads;
using Curbside.Game.Remote;
using Curbside.Game.Tests.Remote;
using Curbside.Sdks;
using Curbside.Sdks.NetworkA;
using Curbside.Sdks.Overlay;

namespace Curbside.Game.Tests.Ads;

/// <summary>
/// A small game with the ad managers where the real one has them: a boot scene with the identity
/// holder and the ads flag, the three long-lived managers on one object, and a screen with a
/// rewarded manager and a promotion manager over two hidden promotions; a second screen like it to
/// switch to. The configuration "reply" is <see cref="EnableAds"/>: the identifiers are in place from
/// the start, as the reply leaves them before it sets the flag. Frames run on the simulated clock,
/// and after each one the test waits until network A has raised its events. <see cref="OpenScreen"/>
/// opens one screen of the game with the managers instead.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public const string BootScene = "loading";
    public const string SecondScene = "second";
    public const string NetworkAInterstitial = "a-int";
    public const string NetworkARewarded = "a-video";
    public const string NetworkBInterstitial = "b-int";
    public const string NetworkBRewarded = "b-rewarded";

    private readonly bool withDatamanager;

    private AdFixture(AdNetworkSettings a, AdNetworkSettings b, bool closesByItself, bool withDatamanager)
    {
        this.withDatamanager = withDatamanager;
        ProcessState.Reset();
        var store = new MemoryStore();

        // The install details went out on an earlier run: nothing else is sent.
        store.SetInt(ServerDataManager.FirstTimeKey, 1);
        Host = new GameHost(new HostServices(Logger.InMemory(), store, App));
        Networks = AdNetworks.Attach(Host, new AdSdkSettings { NetworkA = a, NetworkB = b, ClosesByItself = closesByItself });
        Runner = new HeadlessRunner(Host);
    }

    public TestAppServices App { get; } = new();

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public AdNetworks Networks { get; }

    public List<GameObject> Promotions { get; } = [];

    /// <summary>The sample ad on the screen, or null.</summary>
    public AdOverlay? Shown => Host.Overlays.Top as AdOverlay;

    public IReadOnlyList<string> Lines => [.. Host.Log.Lines.Select(l => l.Text)];

    /// <summary>Builds the game and runs its first frame; ads are off until <see cref="EnableAds"/>.</summary>
    public static AdFixture Start(AdNetworkSettings? a = null, AdNetworkSettings? b = null, bool closesByItself = false, bool withDatamanager = true, GameConfiguration? configuration = null)
    {
        var fx = new AdFixture(a ?? new AdNetworkSettings(), b ?? new AdNetworkSettings(), closesByItself, withDatamanager);
        configuration?.ApplyTo(fx.Host);
        fx.Host.Start([new SceneDefinition(BootScene, fx.BuildBoot), new SceneDefinition(SecondScene, fx.BuildScreen)]);
        fx.Step();
        return fx;
    }

    /// <summary>
    /// One screen of the game (the others empty, to switch to) with the ad managers as the game has
    /// them: the long-lived ones and the screen's own rewarded manager; ads on, both kinds loaded,
    /// ads closing by themselves at their end.
    /// </summary>
    public static AdFixture OpenScreen(string scene, Action<Scene> build, AdNetworkSettings? a = null, AdNetworkSettings? b = null)
    {
        var fx = new AdFixture(a ?? new AdNetworkSettings(), b ?? new AdNetworkSettings(), closesByItself: true, withDatamanager: true);
        fx.Host.Start(GameTable.SceneOrder.Select(name => new SceneDefinition(name, name == scene
            ? s =>
            {
                AddRemoteAndManagers(s);
                s.Create("rewarded").Add(new AdmobvideoReward());
                build(s);
            }
            : _ => { })), scene);
        fx.EnableAds();
        fx.Run(1.5);
        return fx;
    }

    public void EnableAds() => Datamanager.Instance!.isads = 1;

    public void DisableAds() => Datamanager.Instance!.isads = 0;

    public bool Online
    {
        set => App.InternetReachability = value ? Reachability.LocalNetwork : Reachability.NotReachable;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runner.Step();
            Assert.True(AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(10)), "network A's thread is stuck");
        }
    }

    /// <summary>Frames for a span of simulated real seconds.</summary>
    public void Run(double seconds) => Step((int)Math.Ceiling((seconds * 60) - 1e-6));

    public int Count(string line) => Host.Log.Count(line);

    /// <summary>Presses the sample ad's button on offer (Close or Skip) and lets the frame that follows run.</summary>
    public void Press(string operation)
    {
        Assert.True(Host.Ui.TryPress(operation), $"the ad offers no '{operation}'");
        Step();
    }

    public void Dispose()
    {
        RemoteFixture.RemoveEverything(Host);
        Host.Dispose();
        ProcessState.Reset();
    }

    private void BuildBoot(Scene scene)
    {
        AddRemoteAndManagers(scene, withDatamanager);
        BuildScreen(scene);
    }

    /// <summary>The identity holder with this fixture's identifiers, the ads flag's holder, and the three long-lived managers.</summary>
    public static void AddRemoteAndManagers(Scene scene, bool withDatamanager = true)
    {
        var remote = scene.Create("RemoteConfiguration");
        remote.Add(new ServerDataManager
        {
            TokenNum = "7001",
            AdmobIntId = NetworkAInterstitial,
            AdmobVideoId = NetworkARewarded,
            AltAppID = "b-app",
            AltIntID = NetworkBInterstitial,
            AltVideoID = NetworkBRewarded,
        });
        if (withDatamanager)
        {
            remote.Add(new Datamanager());
        }

        var ads = scene.Create("ads");
        ads.Add(new AdmobManagerInt());
        ads.Add(new AltIntAds());
        ads.Add(new AltVideoAds());
    }

    private void BuildScreen(Scene scene)
    {
        Promotions.Clear();
        scene.Create("screen").Add(new AdmobvideoReward());
        var promotions = scene.Create("promotions");
        var manager = promotions.Add(new QurekaManager());
        for (var i = 1; i <= 2; i++)
        {
            var promotion = promotions.CreateChild($"quiz{i}");
            promotion.SetActive(false);
            manager.qurekaList.Add(promotion);
            Promotions.Add(promotion);
        }
    }
}
