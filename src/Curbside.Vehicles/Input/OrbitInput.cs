namespace Curbside.Vehicles.Input;

/// <summary>
/// The player's turn of the orbit camera from keys and the gamepad, one per host: the desktop writes
/// it before each frame (Q and E, the right stick). A drag with the mouse is read from the pointer by
/// the camera itself.
/// </summary>
public sealed class OrbitInput
{
    /// <summary>-1 turns the view left round the car, 1 right; 0 when nothing is held.</summary>
    public float Turn;

    /// <summary>Set for one frame: the view goes straight back behind the car.</summary>
    public bool SnapBehind;
}
