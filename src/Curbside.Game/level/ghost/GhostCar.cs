using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Vehicles;

namespace Curbside.Game.Level.Ghost;

/// <summary>
/// The ghost of the level's best run, driven again beside the player: a translucent copy of the car it
/// was recorded with, in a physics space of its own that holds only the course's solid, still
/// colliders. So it never meets the player's car, the passengers or the props, and no trigger, bay
/// or meter ever hears it. It keeps the player's clock: one of its steps for each of the host's. It
/// takes no input, makes no sound and publishes no speed.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>How much of the ghost shows: enough to race, not enough to hide the road.</summary>
    public const byte Alpha = 96;

    private readonly GhostRun run;
    private readonly List<MeshRenderer> renderers = [];
    private PhysicsWorld? space;
    private GhostShelf? shelf;
    private bool shown = true;

    private GhostCar(GhostRun run) => this.run = run;

    /// <summary>Puts the ghost of <paramref name="run"/> into the open scene; it appears when the scene starts.</summary>
    public static GhostCar? AttachTo(GameHost host, GhostRun run) =>
        host.Scenes.Active is { } scene ? scene.Create("ghost").Add(new GhostCar(run)) : null;

    public CarController? Car { get; private set; }

    public GhostPlayback? Playback { get; private set; }

    protected override void OnStart()
    {
        space = new PhysicsWorld();
        var statics = new List<Collider>();
        foreach (var root in Host.Scenes.Active!.Roots)
        {
            if (root != GameObject)
            {
                SolidStill(root, statics);
            }
        }

        var world = GameObject.CreateChild("ghost space");
        world.OwnPhysics = space;
        world.Hide();
        foreach (var collider in statics)
        {
            CopyInto(world, collider);
        }

        var carObject = CarFactory.Build(world, run.Car, "ghost car");
        Quiet(carObject, renderers);
        shelf = Host.Scoped.Get<GhostShelf>();
        var body = carObject.GetRequired<RigidBody>();
        body.MoveTo(run.Poses.Length > 0 ? run.Poses[0].Position : carObject.Transform.Position, run.Poses.Length > 0 ? run.Poses[0].Rotation : Quaternion.Identity);
        Car = carObject.GetRequired<CarController>();
        Car.PublishesSpeed = false;
        Playback = new GhostPlayback(run);
        Car.StepHook = Playback;

        // After the car, so each step its wheels push first and the space moves after, as in the run.
        world.Add(new SpaceStepper(space));
        world.Show();
    }

    /// <summary>Hidden from the settings, the ghost keeps driving unseen, so it is still in step when shown again.</summary>
    protected override void OnUpdate()
    {
        if (shelf is null || shelf.ShowsGhost == shown)
        {
            return;
        }

        shown = shelf.ShowsGhost;
        foreach (var r in renderers)
        {
            r.Enabled = shown;
        }
    }

    protected override void OnRemoved() => space?.Dispose();

    /// <summary>The course's solid colliders that never move: no trigger, nothing carried by a body.</summary>
    private static void SolidStill(GameObject obj, List<Collider> into)
    {
        if (!obj.ActiveInScene)
        {
            return;
        }

        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is Collider { IsTrigger: false, AttachedBody: null } c && c.Enabled && obj.Get<RigidBody>() is null)
            {
                into.Add(c);
            }
        }

        for (var i = 0; i < obj.Children.Count; i++)
        {
            SolidStill(obj.Children[i], into);
        }
    }

    private static void CopyInto(GameObject world, Collider original)
    {
        Collider? twin = original switch
        {
            BoxCollider box => new BoxCollider { Size = box.Size },
            SphereCollider ball => new SphereCollider { Radius = ball.Radius },
            CapsuleCollider capsule => new CapsuleCollider { Radius = capsule.Radius, Height = capsule.Height },

            // A kind this copy does not know is left out: the ghost may stray there, the level still plays.
            _ => null,
        };
        if (twin is null)
        {
            return;
        }

        Matrix4x4.Decompose(original.Transform.WorldMatrix, out var scale, out var rotation, out var position);
        var copy = world.CreateChild(original.GameObject.Name);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        copy.Transform.LocalScale = scale;
        twin.Center = original.Center;
        copy.Add(twin);
    }

    /// <summary>Translucent, casting no shadow, silent.</summary>
    private static void Quiet(GameObject car, List<MeshRenderer> renderers)
    {
        car.CollectInChildren(renderers);
        foreach (var r in renderers)
        {
            r.Color = r.Color with { A = (byte)(r.Color.A * Alpha / 255) };
            r.CastsShadow = false;
        }

        var sounds = new List<AudioSource>();
        car.CollectInChildren(sounds);
        foreach (var s in sounds)
        {
            s.Enabled = false;
        }
    }

    /// <summary>Steps the ghost's space once for each of the host's steps.</summary>
    private sealed class SpaceStepper(PhysicsWorld space) : Component, IFixedStep
    {
        public void OnFixedStep(float stepSeconds) => space.Step(stepSeconds);
    }
}
