/*
 * Checks the object in the boot scene that carries the remote configuration. The constructor
 * prepares a host with its own values and stored flags but does not start it, so each test's Start
 * is what builds the object from them. One test reads the object directly after the start; the
 * other moves on to the level scene and finds the same object among the keep-alive roots.
 */
using Curbside.Content.Scenes;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Game;
using Curbside.Game.Remote;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The boot scene's remote configuration object: what it holds, in what order, with which values, and that it stays.</summary>
[Collection("static flags")]
public sealed class BootSceneRemoteTests : IDisposable
{
    private readonly GameHost host;

    public BootSceneRemoteTests()
    {
        StaticFlags.Reset();

        // No network, so the client stays idle; the upload counts as done.
        var app = new TestAppServices { ApplicationId = "com.example.boot", InternetReachability = Reachability.NotReachable };
        host = NoConfigurationServer.Configured(
            new GameHost(new HostServices(Logger.InMemory(), new MemoryStore(), app)),
            new GameConfiguration { Remote = new RemoteValues { GameName = "Boot test", TokenNum = "1234", AltAppID = "b-app" } });
        // Must be stored before the start, as it marks the upload as done.
        host.Store.SetInt(ServerDataManager.FirstTimeKey, 1);
        // Starts at 1 so that the 0 read after the start proves the boot scene wrote it.
        host.Store.SetInt(Datamanager.AdsKey, 1);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void The_boot_scene_holds_identity_flag_and_client_in_that_order_with_the_program_values()
    {
        host.Start(GameContent.Scenes());

        var holder = host.Scenes.Active!.Find(RemoteConfigurationObject.Name)!;
        Assert.Equal([typeof(ServerDataManager), typeof(Datamanager), typeof(APIManager)], holder.Components.Select(c => c.GetType()));
        var data = holder.GetRequired<ServerDataManager>();
        Assert.Same(data, ServerDataManager.Instance);
        // Expected and actual values pair up by position. The name, token and alternate app id
        // come from the constructor's RemoteValues, the package name from the app services, and
        // the last one from the build settings.
        Assert.Equal(
            ["Boot test", "com.example.boot", "1234", "", "", "b-app", "", "", RemoteBuildSettings.NetworkASampleAppId],
            [data.GameName, data.PkgName, data.TokenNum, data.AdmobIntId, data.AdmobVideoId, data.AltAppID, data.AltIntID, data.AltVideoID, data.AdmobAppId]);
        Assert.Equal(0, host.Store.GetInt(Datamanager.AdsKey));
        Assert.Equal(NoConfigurationServer.BaseUrl, APIManager.endPointUrl);
        Assert.Equal(NoConfigurationServer.BaseUrl, host.Configuration().ServerBaseUrl);
    }

    [Fact]
    public void A_level_run_passing_through_the_boot_scene_keeps_the_object_and_its_client()
    {
        host.Start(GameContent.Scenes());
        // Loads the level without a frame in between, so the object has to outlive a boot scene
        // that is left straight away.
        host.Scenes.Load("gameplay");
        var runner = new HeadlessRunner(host);
        runner.Step();
        runner.Step();

        Assert.Equal("gameplay", host.Scenes.Active!.Name);
        // Exactly one is kept, and its client still holds the token given at the start.
        var kept = Assert.Single(host.Scenes.KeepAlive.Roots, r => r.Name == RemoteConfigurationObject.Name);
        Assert.Equal("1234", kept.GetRequired<APIManager>().TokanNumber);
        Assert.Same(kept.GetRequired<ServerDataManager>(), ServerDataManager.Instance);
    }
}
