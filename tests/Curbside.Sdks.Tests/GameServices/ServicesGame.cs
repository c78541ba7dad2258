using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Logging;
using Curbside.Engine.Platform;
using Curbside.Engine.Storage;
using Curbside.Engine.UI;
using Curbside.Sdks.GameServices;
using Curbside.Tests.Shared;

namespace Curbside.Sdks.Tests.GameServices;

/// <summary>
/// A small game with the game services attached: one scene with a Play button, its scores in a
/// folder of its own, the local player "ann", and the server given (none by default). Frames run on
/// the simulated clock; a wait for background work lets real time pass between them.
/// </summary>
internal sealed class ServicesGame : IDisposable
{
    public const string Board = "board.levels";
    public const string Player = "ann";

    public static readonly GameServicesCatalog Catalog = new(
        [new ServiceEntry(Board, "Levels completed")],
        [
            new ServiceEntry("ach.first", "First fare", "Win a level."),
            new ServiceEntry("ach.city", "City cabbie", "Win every city level."),
            new ServiceEntry("ach.park", "Parking ace", "Win every parking level."),
        ]);

    public ServicesGame(string? serverBaseUrl = null, GameServicesSettings? settings = null, string? dataFolder = null, GameServicesCatalog? catalog = null)
    {
        Host = new GameHost(new HostServices(Logger.InMemory(), new MemoryStore(), App));
        DataFolder = dataFolder ?? Folder.Path;
        Services = Sdks.GameServices.GameServices.Attach(Host, new GameServicesOptions
        {
            Settings = settings ?? new GameServicesSettings { SignInSeconds = 0.2 },
            Catalog = catalog ?? Catalog,
            DataFolder = DataFolder,
            ServerBaseUrl = serverBaseUrl,
            UserName = () => Player,
        });
        Host.Start([new SceneDefinition("menu", scene =>
        {
            Menu = scene.Create("screen").Add(new PlayScreen());
            scene.Create("play").Add(new UiButton { Label = "Play" }.Bind(Menu, "play")).At(40, 40, 200, 80);
        })]);
        Runner = new HeadlessRunner(Host);
        Runner.Step();
    }

    public TempFolder Folder { get; } = new();

    public string DataFolder { get; }

    public TestAppServices App { get; } = new();

    public GameHost Host { get; }

    public Sdks.GameServices.GameServices Services { get; }

    public HeadlessRunner Runner { get; }

    public PlayScreen Menu { get; private set; } = null!;

    public IReadOnlyList<string> LogTexts => [.. Host.Log.Lines.Select(l => l.Text)];

    /// <summary>Steps frames until the condition holds, letting background work land in real time.</summary>
    public void StepUntil(Func<bool> condition, string what) => Runner.StepUntil(condition, what);

    public void SignIn()
    {
        Services.Activate();
        Services.Authenticate(_ => { });
        StepUntil(() => Services.IsSignedIn, "the sign-in");
    }

    /// <summary>Reports the score and waits for its completion.</summary>
    public bool Report(long score, string board = Board)
    {
        var heard = new List<bool>();
        Services.ReportScore(score, board, heard.Add);
        StepUntil(() => heard.Count > 0, "the score report");
        return Assert.Single(heard);
    }

    public LeaderboardScreen OpenLeaderboard(string board = Board)
    {
        Services.ShowLeaderboard(board, LeaderboardSpan.AllTime);
        var screen = Assert.IsType<LeaderboardScreen>(Services.Screen);
        StepUntil(() => !screen.IsLoading, "the leaderboard");
        return screen;
    }

    /// <summary>What this computer's store holds for the leaderboard, read through a connection of its own.</summary>
    public List<long> StoredScores(string board = Board)
    {
        using var book = ScoreBook.Open(DataFolder, Logger.InMemory());
        return book.AllScores(board);
    }

    public void Click(Vector2 at)
    {
        Host.Input.Pointer = at;
        Host.Input.PointerDown = true;
        Host.Input.PointerPressed = true;
        Runner.Step();
        Host.Input.PointerDown = false;
    }

    public void Dispose()
    {
        Services.Dispose();
        Host.Dispose();
        Folder.Dispose();
    }

    public sealed class PlayScreen : Component
    {
        public int Plays { get; private set; }

        public void play() => Plays++;
    }
}
