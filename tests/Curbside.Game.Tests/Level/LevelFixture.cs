using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Level;

/// <summary>
/// A small level scene: the level component on a car body, one plain object for every reference it
/// expects (named after the member, passengers named as the missions know them), a "see1" marker,
/// and the result and boot scenes to switch to, and a record of every ad requested with what the
/// level had done by then. Set the flags before <see cref="Open"/>.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    private readonly Dictionary<string, GameObject> objects = new(StringComparer.Ordinal);
    private readonly Action<Scene, LevelFixture>? extra;
    private int volumes;

    private LevelFixture(Action<Scene, LevelFixture>? extra)
    {
        this.extra = extra;
        Host = GameHost.CreateForTests();

        // The car stands still unless a test moves it.
        Host.Physics.Gravity = Vector3.Zero;
        Runner = new HeadlessRunner(Host);
        Host.Scoped.Set<ScreenAds>(new RecordedAds(OnAd));
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public gameplay Level { get; private set; } = null!;

    public RigidBody Body { get; private set; } = null!;

    public GameObject LookTarget { get; private set; } = null!;

    public GameObject this[string member] => objects[member];

    /// <summary>Each ad asked for, with the scene a switch was pending to at that moment.</summary>
    public List<(AdKind Kind, string? PendingScene)> Ads { get; } = [];

    /// <summary>Runs as each ad is asked for, to look at what the operation did before it.</summary>
    public Action? AtAdRequest { get; set; }

    public static LevelFixture Open(Action<Scene, LevelFixture>? extra = null, Action<GameHost>? beforeStart = null)
    {
        var fx = new LevelFixture(extra);
        beforeStart?.Invoke(fx.Host);
        fx.Host.Start(
            [
                new SceneDefinition("loading", _ => { }),
                new SceneDefinition("gameplay", fx.Build),
                new SceneDefinition(GameTable.FailComplete, _ => { }),
            ],
            "gameplay");
        return fx;
    }

    /// <summary>The first frame: first runs, then the first outcome check.</summary>
    public LevelFixture Started()
    {
        Runner.Step();
        return this;
    }

    public string? OpenScene => Host.Scenes.Active?.Name;

    /// <summary>
    /// A trigger volume in the open scene, by default far from the car and from every other volume, so
    /// that only <see cref="Touch"/> brings them together; pass a place to let the physics do it.
    /// </summary>
    public GameObject Volume(string tag, string name = "volume", bool withSound = false, Vector3? at = null)
    {
        var obj = Host.Scenes.Active!.Create(name, tag);
        obj.Transform.Position = at ?? new Vector3(100 + (10 * volumes++), 0, 100);
        obj.Add(new BoxCollider { IsTrigger = true });
        if (withSound)
        {
            obj.Add(new AudioSource { Clip = "chime", Enabled = false });
        }

        return obj;
    }

    public void Touch(GameObject other) => Triggers.Enter(Level, other);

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
        var car = scene.Create("car");
        Body = car.Add(new RigidBody());
        car.Add(new BoxCollider());
        Level = new gameplay();

        Level.Objects = LevelObjects.OfPlainObjects(member =>
        {
            var obj = scene.Create(ObjectNameFor(member));
            objects[member] = obj;
            return obj;
        });

        for (var k = 1; k <= Missions.Count; k++)
        {
            var passenger = objects[$"tuorist{k}"];
            passenger.Add(new Animator());
            passenger.Transform.Position = new Vector3(-100 - (10 * k), 0, -100);
            passenger.Add(new CapsuleCollider { IsTrigger = true });
            passenger.Add(new AudioSource { Clip = "hello", Enabled = false });
        }

        LookTarget = scene.Create("marker", "see1");
        LookTarget.Transform.Position = new Vector3(10, 5, 0);
        extra?.Invoke(scene, this);

        // Added last so every reference is in place when its creation step runs.
        car.Add(Level);
    }

    private static string ObjectNameFor(string member)
    {
        foreach (var mission in Missions.All)
        {
            if (member == $"tuorist{mission.Number}")
            {
                return mission.PassengerName;
            }
        }

        return member;
    }
}
