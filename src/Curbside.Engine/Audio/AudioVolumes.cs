namespace Curbside.Engine.Audio;

/// <summary>
/// The player's volumes, each 0 (silent) to 1 (as mixed), as a settings screen sets them. Master scales
/// everything by its value (0.5 is 6 dB down); music scales the music; effects scales the game's sounds,
/// the engine's hum and the UI's clicks and ticks. The mixer reads them every frame.
/// </summary>
public sealed class AudioVolumes
{
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;

    public float Master
    {
        get => master;
        set => master = Clamped(value);
    }

    public float Music
    {
        get => music;
        set => music = Clamped(value);
    }

    public float Effects
    {
        get => effects;
        set => effects = Clamped(value);
    }

    // A hand-edited or broken value plays as silence rather than as a blast.
    private static float Clamped(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
