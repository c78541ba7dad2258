using Curbside.Content.Autopilot;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Game;
using Curbside.Game.Level;
using Curbside.Vehicles;

namespace Curbside.Content.Tests.LevelScene;

/// <summary>The real level scene opened headless for one level and car, as level selection would open it.</summary>
public sealed class LevelSceneRun : IDisposable
{
    public LevelSceneRun(int level, int car)
    {
        StaticFlags.Reset();
        GameContent.PrepareLevelRun(level, car);
        Host = NoConfigurationServer.CreateHost();
        Host.Start(GameContent.Scenes(), "gameplay");
        Runner = new HeadlessRunner(Host);
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public Scene Scene => Host.Scenes.Active!;

    public GameObject Object(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>The three level components, on pcar1 .. pcar3.</summary>
    public gameplay[] LevelComponents() =>
        [Object("pcar1").GetRequired<gameplay>(), Object("pcar2").GetRequired<gameplay>(), Object("pcar3").GetRequired<gameplay>()];

    /// <summary>The level component that runs: the chosen car's.</summary>
    public gameplay Running => Scene.FindFirst<gameplay>() ?? throw new InvalidOperationException("no level component runs");

    /// <summary>The level is over: the result scene is asked for or open.</summary>
    public bool Ended => Host.Scenes.PendingSceneName == GameTable.FailComplete || Scene.Name == GameTable.FailComplete;

    /// <summary>Hands the wheel to the autopilot the way the game does, and returns its driver.</summary>
    public AutopilotDriver AttachAutopilot()
    {
        GameContent.AttachAutopilot(Host);
        return Scene.FindFirst<AutopilotDriver>() ?? throw new InvalidOperationException("no autopilot was attached");
    }

    public void Dispose()
    {
        Host.Dispose();
        StaticFlags.Reset();
    }
}
