using System.Collections;
using Curbside.Engine.Logging;
using Curbside.Engine.Physics;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Core;

/// <summary>
/// The base of every behaviour attached to a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object is first active in a scene (at scene load, all of
/// them run before any enabled call; an object that starts hidden gets it the first time it is shown);</item>
/// <item><see cref="OnEnabled"/> each time the component starts running (enabled, object active);</item>
/// <item><see cref="OnStart"/> once, before the first <see cref="OnUpdate"/>, after every creation step of the load;</item>
/// <item><see cref="OnUpdate"/> then <see cref="OnLateUpdate"/> every frame while running;</item>
/// <item><see cref="OnTriggerEntered"/> / <see cref="OnTriggerExited"/> after a physics step, per pair of colliders;</item>
/// <item><see cref="OnDisabled"/> when it stops running, and <see cref="OnRemoved"/> once when its object goes.</item>
/// </list>
/// Every one of these calls, and every timed sequence, delayed call and button operation, runs on the
/// game's thread: the thread that built the first scene and runs the frames (the program's main thread
/// in a windowed, headless or test run alike). Nothing else ever calls a component, so no component
/// needs a lock; work from other threads (SDK callbacks) goes through <see cref="GameHost.MainThread"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The running engine; valid once the object is in a scene.</summary>
    public GameHost Host => GameObject.Host ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene");

    public Logger Log => Host.Log;

    public GameClock Time => Host.Time;

    internal bool Created { get; set; }

    /// <summary>OnEnabled has been called and OnDisabled has not since.</summary>
    internal bool Live { get; set; }

    internal bool Started { get; set; }

    /// <summary>The object of this component was removed: it compares as dead from now on.</summary>
    public bool IsRemoved { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            GameObject?.Host?.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, created, with its object active in the scene.</summary>
    public bool IsRunning => Live && !IsRemoved;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnRemoved()
    {
    }

    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    /// <summary>Starts a timed sequence on this component; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        if (!Host.IsGameThread)
        {
            Host.EnsureGameThread($"starting a sequence on {this}");
        }

        return Host.Sequences.Start(this, routine);
    }

    /// <summary>Calls the operation of this name after a delay of game time; an unknown name does nothing.</summary>
    public void CallLater(string operationName, float delaySeconds) => Host.Sequences.CallLater(this, operationName, delaySeconds);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

public static class LifeChecks
{
    /// <summary>True for a component that exists and whose object has not been removed.</summary>
    public static bool IsAlive(this Component? component) => component is { IsRemoved: false };

    public static bool IsAlive(this GameObject? obj) => obj is { IsRemoved: false };
}
