using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Vehicles.Input;

namespace Curbside.Desktop.Scripting;

/// <summary>
/// Runs a script's steps between frames. Each step prints one line as it starts; a step either
/// finishes before the next frame (expectations) or lasts some frames (wait, press, hold, autopilot,
/// screenshot). The first failing step ends the script.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>An autopilot that has not left its scene after this much game time is stuck.</summary>
    public const double AutopilotLimitGameSeconds = 600;

    /// <summary>How long a press waits, in real seconds, for its button to be shown and free, as a person would.</summary>
    public const double PressWaitRealSeconds = 5;

    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly GameHost host;
    private readonly TextWriter output;
    private readonly Action<GameHost> attachAutopilot;
    private readonly bool canCapture;
    private int index;
    private bool begun;
    private double deadline;
    private Scene? sceneAtStart;
    private bool pressed;
    private long sceneOpenedAtFrame = -1;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, GameHost host, TextWriter output, Action<GameHost> attachAutopilot, bool canCapture)
    {
        this.steps = steps;
        this.host = host;
        this.output = output;
        this.attachAutopilot = attachAutopilot;
        this.canCapture = canCapture;
        host.Scenes.SceneOpened += _ => sceneOpenedAtFrame = host.Time.FrameCount;
    }

    public bool Finished => index >= steps.Count || FailureMessage is not null;

    public string? FailureMessage { get; private set; }

    /// <summary>A screenshot the window should take after its next drawn frame; then it calls <see cref="ScreenshotTaken"/>.</summary>
    public string? ScreenshotRequest { get; private set; }

    /// <summary>Runs every step that can run now; returns when one needs a frame or the script is over.</summary>
    public void BeforeFrame(double realSecondsSoFar)
    {
        while (!Finished)
        {
            var step = steps[index];
            if (!begun && host.Time.FrameCount == sceneOpenedAtFrame)
            {
                // A scene just opened has not had its first frame: its screen has not started, and a
                // press now would come before the start that sets the screen up (and may undo the press).
                return;
            }

            if (!begun)
            {
                begun = true;
                output.WriteLine(LogText.Escape($"[{index + 1}/{steps.Count}] {step.Describe()}"));
                output.Flush();
                Begin(step, realSecondsSoFar);
                if (Finished)
                {
                    return;
                }
            }

            if (!IsDone(step, realSecondsSoFar))
            {
                return;
            }

            index++;
            begun = false;
        }
    }

    /// <summary>The window wrote (or failed to write) the requested screenshot.</summary>
    public void ScreenshotTaken(bool written, string detail)
    {
        if (ScreenshotRequest is null)
        {
            return;
        }

        ScreenshotRequest = null;
        if (!written)
        {
            Fail($"cannot write the screenshot: {detail}");
        }
    }

    private void Begin(ScriptStep step, double now)
    {
        switch (step)
        {
            case WaitStep wait:
                deadline = now + wait.RealSeconds;
                break;
            case PressStep:
                pressed = false;
                deadline = now + PressWaitRealSeconds;
                break;
            case HoldStep hold:
                DriveInput.Of(host).Override = Held(hold.Control);
                deadline = host.Time.GameSeconds + hold.GameSeconds;
                break;
            case AutopilotStep:
                sceneAtStart = host.Scenes.Active;
                deadline = host.Time.GameSeconds + AutopilotLimitGameSeconds;
                attachAutopilot(host);
                break;
            case ExpectSceneStep expect when expect.SceneName != SceneName:
                Fail($"expected scene '{expect.SceneName}', the open scene is '{SceneName}'");
                break;
            case ExpectLogStep expect when !host.Log.Contains(expect.Text):
                Fail($"no log line contains '{expect.Text}'");
                break;
            case ScreenshotStep shot:
                if (canCapture)
                {
                    ScreenshotRequest = shot.File;
                }
                else
                {
                    output.WriteLine("    (no window in a headless run: no screenshot)");
                }

                break;
        }
    }

    private bool IsDone(ScriptStep step, double now)
    {
        switch (step)
        {
            case WaitStep:
                return now >= deadline - 1e-9;
            case PressStep press:
                // Done one frame after the press, so that the switch it asked for has happened.
                if (pressed)
                {
                    return true;
                }

                pressed = host.Ui.TryPress(press.Operation);
                if (!pressed && now >= deadline - 1e-9)
                {
                    Fail($"no shown, unblocked button for '{press.Operation}' in scene '{SceneName}' after {PressWaitRealSeconds:0} s");
                }

                return false;
            case HoldStep:
                if (host.Time.GameSeconds < deadline - 1e-9)
                {
                    return false;
                }

                DriveInput.Of(host).Override = null;
                return true;
            case AutopilotStep:
                if (host.Scenes.Active != sceneAtStart)
                {
                    return true;
                }

                if (host.Time.GameSeconds >= deadline)
                {
                    Fail($"the autopilot was still in scene '{SceneName}' after {AutopilotLimitGameSeconds:0} s");
                }

                return false;
            case ScreenshotStep:
                return ScreenshotRequest is null;
            default:
                return true;
        }
    }

    private string SceneName => host.Scenes.Active?.Name ?? "(none)";

    private void Fail(string message)
    {
        FailureMessage = $"line {steps[index].LineNumber}: {message}";
        output.WriteLine(LogText.Escape($"    failed: {message}"));
        output.Flush();
    }

    private static DriveControls Held(DriveControl control) => control switch
    {
        DriveControl.Throttle => new DriveControls { Throttle = 1 },
        DriveControl.Brake => new DriveControls { Brake = 1 },
        DriveControl.Left => new DriveControls { SteerKeys = -1 },
        DriveControl.Right => new DriveControls { SteerKeys = 1 },
        _ => new DriveControls { Handbrake = true },
    };
}
