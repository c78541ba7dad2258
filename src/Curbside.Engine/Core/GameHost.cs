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

    [ThreadStatic]
    private static GameHost? running;

    private readonly List<GameObject> pendingRemovals = [];
    private readonly List<IFixedStep> fixedStepScratch = [];
    private double physicsAccumulator;

    /// <summary>The thread that builds the scenes and runs the frames; 0 until the first of either claims it.</summary>
    private int gameThreadId;
    private volatile bool quitRequested;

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

    /// <summary>
    /// Builds and drops a host with in-memory services that do nothing (no test doubles in a real
    /// start), so that the code of a host's construction (the physics world, the HTTP client) is loaded
    /// and compiled on the calling thread: at start-up, on a worker, while the real host's services
    /// are still being opened.
    /// </summary>
    public static void WarmUp()
    {
        using var spare = new GameHost(new HostServices(Logger.InMemory(), new MemoryStore(), new IdleAppServices()));
    }

    /// <summary>
    /// The host whose frame, or whose start, is running on this thread; null outside them. Game code
    /// with no object at hand (a shared instance found or made on demand) reaches the game through it.
    /// </summary>
    public static GameHost? Running => running;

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

    /// <summary>Platform pieces ticked once a frame on real time, just before the overlays (the ad networks' stand-ins).</summary>
    public List<IFrameService> FrameServices { get; } = [];

    /// <summary>What the game keeps for the host's whole life, one object of each type.</summary>
    public HostScoped Scoped { get; } = new();

    /// <summary>True on the game's thread, and on any thread before one has claimed the game.</summary>
    public bool IsGameThread => gameThreadId == 0 || gameThreadId == Environment.CurrentManagedThreadId;

    internal Lifecycle Lifecycle { get; }

    public bool QuitRequested => quitRequested;

    /// <summary>Ends the run after this frame; any thread may ask (a signal from outside arrives on another).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Asks for an object's removal; it and its children go at the end of the frame.</summary>
    public void Remove(GameObject obj)
    {
        EnsureGameThread("removing an object");
        if (obj.RemovalPending || obj.IsRemoved)
        {
            return;
        }

        obj.RemovalPending = true;
        pendingRemovals.Add(obj);
    }

    /// <summary>
    /// Registers the scenes and builds the first one listed (or the named one) at once, on the calling
    /// thread, which from then on is the game's thread.
    /// </summary>
    public void Start(IEnumerable<SceneDefinition> scenes, string? firstScene = null)
    {
        EnsureGameThread("Start");
        using var scope = new RunningScope(this);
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

    /// <summary>
    /// The host's services may be opened on any thread, but every scene build and every component call
    /// runs on one: the first thread that starts the host or runs a frame. A call from another thread
    /// is a fault in the program, not something to work around, so it throws (an SDK callback that
    /// wants to show, hide, switch or start a sequence posts that to <see cref="MainThread"/>).
    /// </summary>
    public void EnsureGameThread(string what)
    {
        var current = Environment.CurrentManagedThreadId;
        if (current == gameThreadId)
        {
            return;
        }

        if (gameThreadId == 0)
        {
            gameThreadId = current;
            return;
        }

        throw new InvalidOperationException(
            $"{what} on thread {current}, but this game runs on thread {gameThreadId}: scenes are built and components called on one thread only");
    }

    /// <summary>One frame. Input for it has already been written into <see cref="Input"/>.</summary>
    public void RunFrame(double realSeconds)
    {
        EnsureGameThread("RunFrame");
        using var scope = new RunningScope(this);
        Ui.ReadHeldControls();
        // Under a full-screen ad the game stands still and is silent; the ad itself runs on the frame's real time.
        Time.Advance(realSeconds, held: Overlays.CoversGame);
        Audio.Silenced = Time.IsHeld;

        // A freshly loaded scene has its first runs before its first physics step, so a level is set
        // up (its car and passengers placed) before any trigger can fire.
        Lifecycle.RunPendingStarts();
        StepPhysics();
        // Work posted from other threads, then the overlays: an SDK callback may have just shown one,
        // and an ad counts down on real time whatever the time scale.
        MainThread.Drain();
        for (var i = 0; i < FrameServices.Count; i++)
        {
            FrameServices[i].OnFrame(Time.FrameSeconds);
        }

        Overlays.Tick(Time.FrameSeconds);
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

        // A scene opened here is drawn before the next frame runs: its first runs come now, so the
        // first picture of a screen is the one its start sets up (its locks, its panel), not the
        // builder's, and nothing it starts with is seen for a frame and then taken back.
        if (Scenes.ApplyPendingSwitch())
        {
            Lifecycle.RunPendingStarts();
        }
    }

    /// <summary>The game has ended: its objects still exist for whoever holds them, but nothing runs them.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Closes every service whatever one of them throws; the store before the log, so its last lines are kept.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        Shutdown.CloseEach(Log, ("physics", Physics), ("saved progress", Store), ("log", Log));
    }

    /// <summary>Makes a host the running one on this thread until disposed, then restores the one before.</summary>
    private readonly ref struct RunningScope
    {
        private readonly GameHost? outer;

        public RunningScope(GameHost host)
        {
            outer = running;
            running = host;
        }

        public void Dispose() => running = outer;
    }
}

/// <summary>A component that works on every fixed physics step (the car applies its wheel forces here).</summary>
public interface IFixedStep
{
    void OnFixedStep(float stepSeconds);
}
