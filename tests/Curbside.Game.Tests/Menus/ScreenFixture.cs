using System.Reflection;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Platform;
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

/// <summary>
/// One screen component in a scene of its own, with a plain object for every object it refers to
/// (named after the member, shown unless the test says otherwise), the other scenes of the game
/// empty to switch to, and a record of every ad requested with what the screen had done by then.
/// </summary>
internal sealed class ScreenFixture<T> : IDisposable
    where T : Component, new()
{
    private static readonly string[] AllScenes = ["loading", "mainmenu", "carselection", "modeselection", "levelselection", "gameplay", "failcomplete"];

    private readonly Dictionary<string, GameObject> objects = new(StringComparer.Ordinal);
    private readonly string sceneName;
    private readonly Action<ScreenFixture<T>>? beforeStart;

    private ScreenFixture(string sceneName, Action<ScreenFixture<T>>? beforeStart, IReadOnlyDictionary<string, int>? saved)
    {
        this.sceneName = sceneName;
        this.beforeStart = beforeStart;
        Host = GameHost.CreateForTests();
        foreach (var (key, value) in saved ?? new Dictionary<string, int>())
        {
            Host.Store.SetInt(key, value);
        }

        Runner = new HeadlessRunner(Host);
        Host.Scoped.Set<ScreenAds>(new RecordedAds(OnAd));
        Host.Start(AllScenes.Select(name => new SceneDefinition(name, name == sceneName ? Build : _ => { })), sceneName);
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public T Screen { get; private set; } = null!;

    public TestAppServices App => (TestAppServices)Host.App;

    /// <summary>Each ad asked for, with the scene a switch was pending to at that moment.</summary>
    public List<(AdKind Kind, string? PendingScene)> Ads { get; } = [];

    /// <summary>Runs as each ad is asked for, to look at what the operation did before it.</summary>
    public Action? AtAdRequest { get; set; }

    public GameObject this[string member] => objects[member];

    public string? OpenScene => Host.Scenes.Active?.Name;

    public string? PendingScene => Host.Scenes.PendingSceneName;

    /// <summary>Opens the screen and runs its first frame, so it has started.</summary>
    public static ScreenFixture<T> Started(string sceneName, IReadOnlyDictionary<string, int>? saved = null, Action<ScreenFixture<T>>? beforeStart = null)
    {
        var fx = new ScreenFixture<T>(sceneName, beforeStart, saved);
        fx.Runner.Step();
        return fx;
    }

    public bool Shown(string member) => objects[member].ActiveSelf;

    public void Dispose()
    {
        Host.Dispose();
    }

    private void OnAd(AdKind kind)
    {
        Ads.Add((kind, Host.Scenes.PendingSceneName));
        AtAdRequest?.Invoke();
    }

    private void Build(Scene scene)
    {
        objects.Clear();
        Screen = new T();
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(GameObject))
            {
                var obj = scene.Create(field.Name);
                objects[field.Name] = obj;
                field.SetValue(Screen, obj);
            }
        }

        beforeStart?.Invoke(this);
        scene.Create(sceneName).Add(Screen);
    }
}
