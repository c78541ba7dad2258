namespace Curbside.Desktop.Input;

/// <summary>
/// Presses that raylib's frame state can miss: its key and button state is what the last event left
/// it at, so a press and release that both arrive between two frames leave no trace there.
/// </summary>
public interface IShortPressSource
{
    /// <summary>The next key pressed since the last frame (raylib's key queue), 0 once there is none.</summary>
    int NextPressedKey();

    /// <summary>The left-button presses over the window since the last call; 0 where the platform offers no such count.</summary>
    int TakePointerPresses();
}
