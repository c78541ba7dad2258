using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Engine.Tests.Net;
using Curbside.Game.Services;
using Curbside.Sdks.GameServices;
using Curbside.Tests;
using Curbside.Tests.Shared;

namespace Curbside.Game.Tests.Services;

/// <summary>
/// Two scenes that each hold a <see cref="LeaderboardManager"/> (the main menu and the result
/// screen) and a third without one, the game services attached with this computer's scores in
/// memory, and a scripted server on 127.0.0.1 that takes scores.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public const string Board = "lb.levels";
    public const string Menu = "mainmenu";
    public const string Result = "failcomplete";
    public const string Plain = "carselection";
    public const string ScoresPath = "/game/scores";

    public ServicesFixture(double signInSeconds = 0.2, bool signInFails = false)
    {
        StaticFlags.Reset();
        Server.Reply(ScoresPath, 200, """{"status":200}""");
        Host = new GameHost(new HostServices(Logger.InMemory(), new MemoryStore(), App));
        Services = GameServices.Attach(Host, new GameServicesOptions
        {
            Settings = new GameServicesSettings { SignInSeconds = signInSeconds, SignInFails = signInFails },
            Catalog = new GameServicesCatalog([new ServiceEntry(Board, "Levels completed")], [new ServiceEntry("ach.one", "First fare")]),
            ServerBaseUrl = Server.BaseUrl + "/game",
            UserName = () => "ann",
        });
        Host.Start(
            [
                new SceneDefinition(Menu, WithManager),
                new SceneDefinition(Plain, scene => scene.Create("cars")),
                new SceneDefinition(Result, WithManager),
            ]);
        Runner = new HeadlessRunner(Host);
    }

    public LoopbackHttpServer Server { get; } = new();

    public TestAppServices App { get; } = new();

    public GameHost Host { get; }

    public GameServices Services { get; }

    public HeadlessRunner Runner { get; }

    /// <summary>The open scene's manager.</summary>
    public LeaderboardManager Manager => Host.Scenes.FindFirst<LeaderboardManager>()!;

    public IReadOnlyList<string> LogTexts => [.. Host.Log.Lines.Select(l => l.Text)];

    public int Lines(string text) => LogTexts.Count(l => l == text);

    public void Open(string scene)
    {
        Host.Scenes.Load(scene);
        Runner.Step(2);
    }

    public void StepUntil(Func<bool> condition, string what) => Runner.StepUntil(condition, what);

    public void WaitForSignIn() => StepUntil(() => LogTexts.Any(l => l is "Login Success" or "Login Failed"), "the sign-in");

    /// <summary>Waits long enough for a request sent by mistake to reach the server, and says how many did.</summary>
    public int ScoresSentAfterAPause()
    {
        Thread.Sleep(300);
        return Server.Received.Count(r => r.Path == ScoresPath);
    }

    public void Dispose()
    {
        Services.Dispose();
        Host.Dispose();
        Server.Dispose();
        StaticFlags.Reset();
    }

    private static void WithManager(Scene scene) =>
        scene.Create("services").Add(new LeaderboardManager { leaderboard = Board });
}
