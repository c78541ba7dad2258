using Curbside.Content;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Scripting;
using Curbside.Engine.Core;

namespace Curbside.Desktop.Running;

/// <summary>
/// Decides, frame by frame, whether a run goes on: the script's steps, the game-time limit, the end
/// of a demo, the game asking to quit, the window closing. It also keeps the frame count and reports
/// the outcome.
/// </summary>
internal sealed class RunDirector
{
    private readonly GameHost host;
    private readonly RunOptions options;
    private readonly Action<GameHost> attachAutopilot;
    private readonly string? firstScene;
    /// <summary>A demo runs on this long after its level ends, so the result screen is up when it stops.</summary>
    public const double DemoResultSeconds = 1.0;

    private Scene? demoScene;
    private double? demoEndsAt;

    private bool started;

    /// <param name="firstScene">The scene the run is for; the script waits until it is open (a level run passes through the boot scene first).</param>
    public RunDirector(GameHost host, RunOptions options, ScriptRunner? script, Action<GameHost> attachAutopilot, string? firstScene = null)
    {
        this.host = host;
        this.options = options;
        this.attachAutopilot = attachAutopilot;
        this.firstScene = firstScene;
        Script = script;
        if (options.Demo)
        {
            host.Scenes.SceneOpened += OnSceneOpened;
            if (host.Scenes.Active is { Name: GameContent.LevelScene } open)
            {
                OnSceneOpened(open);
            }
        }
    }

    public ScriptRunner? Script { get; }

    public long Frames { get; private set; }

    /// <summary>Real seconds the frames took (simulated ones in headless runs).</summary>
    public double RealSeconds { get; private set; }

    public bool Ended { get; private set; }

    /// <summary>Frames that took more than 25 ms of real time: a missed beat at 60 a second.</summary>
    public long LateFrames { get; private set; }

    /// <summary>Runs the script steps due before the next frame; false when the run is over.</summary>
    public bool BeforeFrame()
    {
        if (Ended)
        {
            return false;
        }

        started |= firstScene is null || host.Scenes.Active?.Name == firstScene;
        if (Script is { } script && started)
        {
            script.BeforeFrame(RealSeconds);
            if (script.Finished)
            {
                Ended = true;
            }
        }

        return !Ended;
    }

    /// <summary>Counts the frame that ran and works out whether it was the last one.</summary>
    public void AfterFrame(double realSeconds)
    {
        Frames++;
        RealSeconds += realSeconds;
        if (realSeconds > 0.025)
        {
            LateFrames++;
        }

        if (options.StopAfterGameSeconds is { } limit && host.Time.GameSeconds >= limit - 1e-9)
        {
            Ended = true;
        }

        if ((demoEndsAt is { } end && RealSeconds >= end - 1e-9) || host.QuitRequested)
        {
            Ended = true;
        }
    }

    /// <summary>The --screenshot asked for could not be written: the run fails with <see cref="ExitCodes.FileError"/>.</summary>
    public bool FinalScreenshotFailed { get; set; }

    /// <summary>A request to stop from outside ended the run: it ends as a clean exit, whatever the demo or script had reached.</summary>
    public bool QuitBySignal { get; set; }

    public void WindowClosed()
    {
        Ended = true;
    }

    public RunOutcome Outcome => new(
        host.Scenes.Active?.Name ?? "", LevelOutcome.Failed, LevelOutcome.Completed, Frames, host.Time.GameSeconds);

    public int ExitCode
    {
        get
        {
            if (Script?.FailureMessage is not null)
            {
                return ExitCodes.Failed;
            }

            if (QuitBySignal)
            {
                return FinalScreenshotFailed ? ExitCodes.FileError : ExitCodes.Success;
            }

            if (options.Demo && (!LevelOutcome.Completed || LevelOutcome.Failed))
            {
                return ExitCodes.Failed;
            }

            return FinalScreenshotFailed ? ExitCodes.FileError : ExitCodes.Success;
        }
    }

    private void OnSceneOpened(Scene scene)
    {
        if (demoScene is null)
        {
            if (scene.Name == GameContent.LevelScene)
            {
                demoScene = scene;
                attachAutopilot(host);
            }

            return;
        }

        if (scene != demoScene && demoEndsAt is null)
        {
            demoEndsAt = RealSeconds + DemoResultSeconds;
        }
    }
}
