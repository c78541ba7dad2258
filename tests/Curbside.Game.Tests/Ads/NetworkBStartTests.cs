/*
 * Checks the order in which the rewarded manager sets up network B: it must register as listener
 * first and initialise the network second. The host is built by hand with only that manager in the
 * scene, because another manager could start the network before it.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Game.Ads;
using Curbside.Game.Remote;
using Curbside.Game.Tests.Remote;
using Curbside.Sdks;

namespace Curbside.Game.Tests.Ads;

public sealed class NetworkBStartTests
{
    [Fact]
    public void The_rewarded_manager_listens_before_it_starts_network_B()
    {
        // The rewarded manager alone, so it is the one that starts network B.
        ServerDataManager.Instance = null;
        Datamanager.Instance = null;
        var store = new MemoryStore();
        store.SetInt(ServerDataManager.FirstTimeKey, 1);
        using var host = new GameHost(new HostServices(Logger.InMemory(), store, new TestAppServices()));
        var networks = AdNetworks.Attach(host, new AdSdkSettings());
        host.Start([new SceneDefinition(AdFixture.BootScene, scene =>
        {
            var remote = scene.Create("RemoteConfiguration");
            remote.Add(new ServerDataManager { AltAppID = "b-app" });
            remote.Add(new Datamanager());
            scene.Create("ads").Add(new AltVideoAds());
        })]);
        var runner = new HeadlessRunner(host);
        runner.Step();
        // The flag goes up only after a first frame, so the manager is already running when it
        // sees ads enabled.
        Datamanager.Instance!.isads = 1;
        runner.Step();

        Assert.True(networks.B.IsInitialized);
        // ListenersAtStart holds who was registered at initialisation, so a listener added
        // afterwards would be missing here.
        Assert.Equal([AltVideoAds.Instance!], networks.B.ListenersAtStart);
        RemoteFixture.RemoveEverything(host);
    }
}
