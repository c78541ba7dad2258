namespace Curbside.Desktop.Settings;

/// <summary>What a key or a pad button can be bound to.</summary>
public enum ControlAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    ViewLeft,
    ViewRight,
    Pause,
    Restart,
    CameraBehind,
    Mute,
    Back,
    Press,
}

/// <summary>Words for the screen, and which actions are live together (so may not share a key).</summary>
public static class ControlActions
{
    public static readonly ControlAction[] All = Enum.GetValues<ControlAction>();

    public static string Label(ControlAction action) => action switch
    {
        ControlAction.Accelerate => "Accelerate",
        ControlAction.Brake => "Brake / reverse",
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.Handbrake => "Handbrake",
        ControlAction.ViewLeft => "Turn view left",
        ControlAction.ViewRight => "Turn view right",
        ControlAction.Pause => "Pause / resume",
        ControlAction.Restart => "Restart (paused)",
        ControlAction.CameraBehind => "View behind the car",
        ControlAction.Mute => "Mute",
        ControlAction.Back => "Back",
        ControlAction.Press => "Press the button",
        _ => action.ToString(),
    };

    /// <summary>What drives the action on a pad whatever its buttons: a trigger or a stick, which cannot be rebound.</summary>
    public static string? PadAxis(ControlAction action) => action switch
    {
        ControlAction.Accelerate => "RT",
        ControlAction.Brake => "LT",
        ControlAction.SteerLeft or ControlAction.SteerRight => "L stick",
        ControlAction.ViewLeft or ControlAction.ViewRight => "R stick",
        _ => null,
    };

    /// <summary>The key in settings.json: "accelerate", "steerLeft".</summary>
    public static string Key(ControlAction action)
    {
        var name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
