using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Engine.Tests.Net;
using Curbside.Game.Remote;
using Curbside.Game.Services;
using Curbside.Sdks.GameServices;
using Curbside.Tests.Shared;

namespace Curbside.Game.Tests.Remote;

/// <summary>
/// A small game against a scripted server on 127.0.0.1. Made with <see cref="Create"/>: a boot scene
/// whose one object holds the three remote components, as the game's does, and a second scene to move
/// to, both addresses pointing at the server. Made with <see cref="ForGameServices"/>: two scenes that
/// each hold a <see cref="LeaderboardManager"/> (the main menu and the result screen) and a third
/// without one, the game services attached with this computer's scores in memory, the server taking
/// scores. The network is reachable unless a test says otherwise.
/// </summary>
internal sealed class RemoteFixture : IDisposable
{
    public const string ConfigPath = "/game/gamedetailsdata";
    public const string UploadPath = "/game/adddetails";
    public const string ScoresPath = "/game/scores";
    public const string BootScene = "loading";
    public const string OtherScene = "mainmenu";

    // The game services' scenes and leaderboard.
    public const string Board = "lb.levels";
    public const string Menu = "mainmenu";
    public const string Result = "failcomplete";
    public const string Plain = "carselection";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Action<ServerDataManager> sceneValues;
    private readonly bool withDatamanager;
    private GameServices? services;

    private RemoteFixture(IKeyValueStore store, Action<ServerDataManager>? sceneValues, bool withDatamanager)
    {
        this.sceneValues = sceneValues ?? SetSceneValues;
        this.withDatamanager = withDatamanager;
        RemoteStatics.Reset();
        Host = new GameHost(new HostServices(Logger.InMemory(), store, App));
        PointAt(Server.BaseUrl + "/game");
        Runner = new HeadlessRunner(Host);
    }

    public LoopbackHttpServer Server { get; } = new();

    public TestAppServices App { get; } = new();

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public IKeyValueStore Store => Host.Store;

    /// <summary>The holder of the first boot scene.</summary>
    public ServerDataManager Data { get; private set; } = null!;

    public APIManager Client { get; private set; } = null!;

    public IReadOnlyList<string> LogTexts => [.. Host.Log.Lines.Select(l => l.Text)];

    /// <summary>The game services, when made with <see cref="ForGameServices"/>.</summary>
    public GameServices Services => services ?? throw new InvalidOperationException("this fixture was made without the game services");

    /// <summary>The open scene's leaderboard manager.</summary>
    public LeaderboardManager Manager => Host.Scenes.FindFirst<LeaderboardManager>()!;

    /// <summary>
    /// Builds the host; the boot scene opens with <see cref="Start"/>. By default the upload is
    /// already done ("FirstTime" 1), so only the configuration request goes out.
    /// </summary>
    public static RemoteFixture Create(
        Action<ServerDataManager>? sceneValues = null,
        bool withDatamanager = true,
        bool uploadDone = true,
        IKeyValueStore? store = null)
    {
        var fx = new RemoteFixture(store ?? new MemoryStore(), sceneValues, withDatamanager);
        if (uploadDone)
        {
            fx.Store.SetInt(ServerDataManager.FirstTimeKey, 1);
        }

        return fx;
    }

    /// <summary>The game services' small game, started; sign-in takes <paramref name="signInSeconds"/> of real time.</summary>
    public static RemoteFixture ForGameServices(double signInSeconds = 0.2, bool signInFails = false)
    {
        var fx = new RemoteFixture(new MemoryStore(), null, withDatamanager: false);
        fx.Server.Reply(ScoresPath, 200, """{"status":200}""");
        fx.services = GameServices.Attach(fx.Host, new GameServicesOptions
        {
            Settings = new GameServicesSettings { SignInSeconds = signInSeconds, SignInFails = signInFails },
            Catalog = new GameServicesCatalog([new ServiceEntry(Board, "Levels completed")], [new ServiceEntry("ach.one", "First fare")]),
            ServerBaseUrl = fx.Server.BaseUrl + "/game",
            UserName = () => "ann",
        });
        fx.Host.Start(
            [
                new SceneDefinition(Menu, WithManager),
                new SceneDefinition(Plain, scene => scene.Create("cars")),
                new SceneDefinition(Result, WithManager),
            ]);
        return fx;
    }

    /// <summary>The scene's values: every identifier marked as the scene's, so a copy from the reply shows.</summary>
    public static void SetSceneValues(ServerDataManager data)
    {
        data.GameName = "scene name";
        data.PkgName = "com.curbside.taxi";
        data.TokenNum = "7001";
        data.AdmobIntId = "scene a-int";
        data.AdmobVideoId = "scene a-video";
        data.AltAppID = "scene b-app";
        data.AltIntID = "scene b-int";
        data.AltVideoID = "scene b-video";
    }

    /// <summary>Points the configuration requests and the install details at another server, as the program's configuration would.</summary>
    public void PointAt(string serverBaseUrl) => new GameConfiguration { ServerBaseUrl = serverBaseUrl }.ApplyTo(Host);

    /// <summary>Opens the boot scene and runs its first frame (the first runs).</summary>
    public RemoteFixture Start()
    {
        Host.Start(
            [
                new SceneDefinition(BootScene, BuildBoot),
                new SceneDefinition(OtherScene, scene => scene.Create("menu")),
            ]);
        Runner.Step();
        return this;
    }

    /// <summary>Steps frames until the condition holds, letting the background exchanges land in real time.</summary>
    public void StepUntil(Func<bool> condition, string what) => Runner.StepUntil(condition, what);

    public int Lines(string text) => LogTexts.Count(l => l == text);

    /// <summary>Opens a scene and runs two frames in it.</summary>
    public void Open(string scene)
    {
        Host.Scenes.Load(scene);
        Runner.Step(2);
    }

    public void WaitForSignIn() => StepUntil(() => LogTexts.Any(l => l is "Login Success" or "Login Failed"), "the sign-in");

    /// <summary>Runs from start-up until the configuration reply has been handled and logged.</summary>
    public void RunUntilReplyHandled()
    {
        var before = Host.Log.Lines.Count;
        StepUntil(() => Host.Log.Lines.Count > before, "the configuration reply");
    }

    /// <summary>Waits long enough for a request sent by mistake to reach the server, and says how many did.</summary>
    public int RequestsAfterAPause(string path)
    {
        Thread.Sleep(300);
        return Server.Received.Count(r => r.Path == path);
    }

    /// <summary>Waits, without running frames, for the server to have this many requests on the path.</summary>
    public ReceivedRequest[] AwaitRequests(string path, int count = 1)
    {
        Assert.True(SpinWait.SpinUntil(() => Server.Received.Count(r => r.Path == path) >= count, Patience), $"no request on {path}");
        return [.. Server.Received.Where(r => r.Path == path)];
    }

    public void Dispose()
    {
        services?.Dispose();
        RemoveEverything(Host);
        Host.Dispose();
        Server.Dispose();
        RemoteStatics.Reset();
    }

    /// <summary>Removes every object, kept ones too, so no shared instance outlives its host into the next test.</summary>
    public static void RemoveEverything(GameHost host)
    {
        foreach (var root in host.Scenes.KeepAlive.Roots.Concat(host.Scenes.Active?.Roots ?? []).ToList())
        {
            host.Remove(root);
        }

        host.RunFrame(HeadlessRunner.FrameSeconds);
    }

    private static void WithManager(Scene scene) =>
        scene.Create("services").Add(new LeaderboardManager { leaderboard = Board });

    private void BuildBoot(Scene scene)
    {
        var remote = scene.Create("remote");
        var data = new ServerDataManager();
        sceneValues(data);
        remote.Add(data);
        if (withDatamanager)
        {
            remote.Add(new Datamanager());
        }

        var client = remote.Add(new APIManager());
        if (Data is null)
        {
            Data = data;
            Client = client;
        }
    }
}
