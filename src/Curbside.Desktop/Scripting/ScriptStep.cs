using Curbside.Vehicles.Input;

namespace Curbside.Desktop.Scripting;

/// <summary>One line of a script. Steps run between frames; see <see cref="ScriptRunner"/> for how each behaves.</summary>
public abstract record ScriptStep(int LineNumber)
{
    /// <summary>The step as it is printed when it runs.</summary>
    public abstract string Describe();
}

/// <summary>Waits real seconds, as a person would (simulated seconds in headless runs).</summary>
public sealed record WaitStep(int LineNumber, double RealSeconds) : ScriptStep(LineNumber)
{
    public override string Describe() => $"wait {RealSeconds:0.###}";
}

/// <summary>Presses the shown, unblocked button of the open scene bound to the operation.</summary>
public sealed record PressStep(int LineNumber, string Operation) : ScriptStep(LineNumber)
{
    public override string Describe() => $"press {Operation}";
}

/// <summary>Holds one driving control for a span of game time.</summary>
public sealed record HoldStep(int LineNumber, DriveControl Control, double GameSeconds) : ScriptStep(LineNumber)
{
    public override string Describe() => $"hold {ScriptParser.ControlName(Control)} {GameSeconds:0.###}";
}

/// <summary>Lets the autopilot drive until the open scene changes.</summary>
public sealed record AutopilotStep(int LineNumber) : ScriptStep(LineNumber)
{
    public override string Describe() => "autopilot";
}

public sealed record ExpectSceneStep(int LineNumber, string SceneName) : ScriptStep(LineNumber)
{
    public override string Describe() => $"expect-scene {SceneName}";
}

/// <summary>Passes when some log line written so far contains the text.</summary>
public sealed record ExpectLogStep(int LineNumber, string Text) : ScriptStep(LineNumber)
{
    public override string Describe() => $"expect-log {Text}";
}

public sealed record ScreenshotStep(int LineNumber, string File) : ScriptStep(LineNumber)
{
    public override string Describe() => $"screenshot {File}";
}
