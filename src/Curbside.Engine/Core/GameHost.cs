using Curbside.Engine.Audio;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Net;
using Curbside.Engine.Physics;
using Curbside.Engine.Platform;
using Curbside.Engine.Rendering;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Engine.Core;

/// <summary>
/// The running engine: the scene list, the clock, physics, sequences and the platform services, and
/// the frame that ties them together. It has no window; the desktop program or a test drives it.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>At most this many physics steps in one frame, so a slow frame cannot snowball.</summary>
    private const int MaxStepsPerFrame = 8;

    private readonly List<GameObject> pendingRemovals = [];
    private readonly List<IFixedStep> fixedStepScratch = [];
    private double physicsAccumulator;
    private int frameThread;

    public GameHost(HostServices services)
    {
        Log = services.Log;
        Store = services.Store;
        App = services.App;
        Http = services.Http ?? new HttpService();
        Time = new GameClock();
        Http.AttachHost(MainThread, Time);
        Sequences = new SequenceScheduler(Time);
        Lifecycle = new Lifecycle();
        Scenes = new SceneDirector(this);
        Physics = new PhysicsWorld();
        Ui = new UiSystem(this);
    }

    /// <summary>A host with in-memory services, for tests and tools.</summary>
    public static GameHost CreateForTests() => new(HostServices.InMemory());

    public Logger Log { get; }

    public IKeyValueStore Store { get; }

    public IAppServices App { get; }

    public HttpService Http { get; }

    public GameClock Time { get; }

    public SequenceScheduler Sequences { get; }

    public SceneDirector Scenes { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; } = new();

    public UiSystem Ui { get; }

    public AudioBus Audio { get; } = new();

    public RenderRegistry Rendering { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Full-screen layers drawn over the scene (ads, game-services screens); while one is up, the game takes no input.</summary>
    public OverlayStack Overlays { get; } = new();

    /// <summary>Platform pieces ticked once a frame on real time, before the overlays.</summary>
    public List<IFrameService> FrameServices { get; } = [];

    /// <summary>True on the thread that runs the frames (and on any thread before the first frame, while the game is set up).</summary>
    public bool IsMainThread => frameThread == 0 || frameThread == Environment.CurrentManagedThreadId;

    internal Lifecycle Lifecycle { get; }

    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Asks for an object's removal; it and its children go at the end of the frame.</summary>
    public void Remove(GameObject obj)
    {
        EnsureMainThread("removing an object");
        if (obj.RemovalPending || obj.IsRemoved)
        {
            return;
        }

        obj.RemovalPending = true;
        pendingRemovals.Add(obj);
    }

    /// <summary>Registers the scenes; the first one listed opens with the first frame.</summary>
    public void Start(IEnumerable<SceneDefinition> scenes, string? firstScene = null)
    {
        foreach (var s in scenes)
        {
            Scenes.Register(s);
        }

        if (firstScene is null)
        {
            Scenes.Load(0);
        }
        else
        {
            Scenes.Load(firstScene);
        }

        Scenes.ApplyPendingSwitch();
    }

    /// <summary>One frame. Input for it has already been written into <see cref="Input"/>.</summary>
    public void RunFrame(double realSeconds)
    {
        frameThread = Environment.CurrentManagedThreadId;
        Ui.ReadHeldControls();
        Time.Advance(realSeconds);

        // Ads and their networks run on real time: a paused level (time scale 0.01) does not slow them.
        TickFrameServices();

        // A freshly loaded scene has its first runs before its first physics step, so a level is set
        // up (its car and passengers placed) before any trigger can fire.
        Lifecycle.RunPendingStarts();
        StepPhysics();
        MainThread.Drain();
        Sequences.Step();
        Lifecycle.RunPendingStarts();
        Update(Scenes.KeepAlive);
        if (Scenes.Active is { } open)
        {
            Update(open);
        }

        Ui.DispatchPresses();
        LateUpdate(Scenes.KeepAlive);
        if (Scenes.Active is { } open2)
        {
            LateUpdate(open2);
        }

        EndFrame();
        Input.EndFrame();
    }

    /// <summary>
    /// Scene objects, sequences and switches belong to the frame's thread. Work from another thread
    /// (an SDK callback) goes through <see cref="MainThread"/>; doing it directly throws rather than
    /// corrupting the scene.
    /// </summary>
    public void EnsureMainThread(string what)
    {
        if (!IsMainThread)
        {
            throw OffMainThread(what);
        }
    }

    public static InvalidOperationException OffMainThread(string what) =>
        new($"{what} must happen on the main thread; post it to the main-thread queue");

    private void TickFrameServices()
    {
        var seconds = Time.RealDeltaSeconds;
        for (var i = 0; i < FrameServices.Count; i++)
        {
            FrameServices[i].OnFrame(seconds);
        }

        Overlays.Update(seconds);
    }

    private void StepPhysics()
    {
        physicsAccumulator += Time.DeltaSeconds;
        var steps = 0;
        while (physicsAccumulator >= GameClock.FixedStepSeconds && steps < MaxStepsPerFrame)
        {
            physicsAccumulator -= GameClock.FixedStepSeconds;
            steps++;
            CollectFixedStep(Scenes.KeepAlive);
            if (Scenes.Active is { } open)
            {
                CollectFixedStep(open);
            }

            foreach (var f in fixedStepScratch)
            {
                f.OnFixedStep(GameClock.FixedStepSeconds);
            }

            fixedStepScratch.Clear();
            Physics.Step(GameClock.FixedStepSeconds);
        }

        if (steps == MaxStepsPerFrame)
        {
            physicsAccumulator = 0;
        }
    }

    private void CollectFixedStep(Scene scene)
    {
        var list = scene.FixedSteppers;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsRunning && list[i].Started)
            {
                fixedStepScratch.Add((IFixedStep)list[i]);
            }
        }
    }

    private static void Update(Scene scene)
    {
        var list = scene.Updaters;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsRunning)
            {
                c.OnUpdate();
            }
        }
    }

    private static void LateUpdate(Scene scene)
    {
        var list = scene.LateUpdaters;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsRunning)
            {
                c.OnLateUpdate();
            }
        }
    }

    private void EndFrame()
    {
        if (pendingRemovals.Count > 0)
        {
            for (var i = 0; i < pendingRemovals.Count; i++)
            {
                var obj = pendingRemovals[i];
                if (!obj.IsRemoved)
                {
                    Lifecycle.RemoveNow(obj);
                }
            }

            pendingRemovals.Clear();
            Scenes.KeepAlive.DropRemovedComponents();
            Scenes.Active?.DropRemovedComponents();
        }

        Scenes.ApplyPendingSwitch();
    }

    public void Dispose()
    {
        Physics.Dispose();
        Log.Dispose();
        Store.Dispose();
    }
}

/// <summary>A component that works on every fixed physics step (the car applies its wheel forces here).</summary>
public interface IFixedStep
{
    void OnFixedStep(float stepSeconds);
}
