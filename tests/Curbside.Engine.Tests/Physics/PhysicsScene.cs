/*
 * Opens a game host on a single scene for the physics tests and supplies the floor, boxes and
 * crates they are built from. The constructor starts the host with the test's delegate as the
 * scene definition and then wraps it in a runner; after that a test finds objects by name, acts on
 * them and steps frames. The static helpers are meant for use inside that delegate, where the
 * scene is at hand. A small component logs trigger calls for tests to compare.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>A host with one open scene built by the test, and a runner to step it.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(Action<Scene> build)
    {
        Host = GameHost.CreateForTests();
        Host.Start([new SceneDefinition("physics", build)]);
        Runner = new HeadlessRunner(Host);
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public Scene Scene => Host.Scenes.Active!;

    public PhysicsWorld Physics => Host.Physics;

    /// <summary>
    /// A mistyped name fails here with the name in the message, not later as a null reference.
    /// </summary>
    public GameObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no '{name}'");

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose() => Host.Dispose();

    /// <summary>A flat static floor whose top is at y = 0.</summary>
    public static GameObject Ground(Scene scene, float width = 40f)
    {
        var ground = scene.Create("ground");
        // The floor is 1 m thick, so its centre sits half a metre below zero.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Add(new BoxCollider { Size = new Vector3(width, 1, width) });
        return ground;
    }

    public static GameObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var box = scene.Create(name);
        box.Transform.LocalPosition = position;
        // No body is added, which leaves the box static.
        box.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return box;
    }

    /// <summary>A one-metre dynamic crate.</summary>
    public static GameObject Crate(Scene scene, string name, Vector3 position, float massKg = 10f)
    {
        // The origin is the middle of the cube, so a crate resting on the floor has y = 0.5.
        var crate = Box(scene, name, position, Vector3.One);
        crate.Add(new RigidBody { Mass = massKg });
        return crate;
    }
}

/// <summary>Writes down every trigger call its object receives.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Enters and exits share one list so that their order can be checked; the other two keep the
    /// colliders themselves.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<Collider> Entered { get; } = [];

    public List<Collider> Exited { get; } = [];

    protected internal override void OnTriggerEntered(Collider other)
    {
        Entered.Add(other);
        Calls.Add($"enter {other.GameObject.Name}");
    }

    protected internal override void OnTriggerExited(Collider other)
    {
        Exited.Add(other);
        Calls.Add($"exit {other.GameObject.Name}");
    }
}
