using Curbside.Engine.Core;

namespace Curbside.Engine.Audio;

/// <summary>
/// Plays a clip. Enabling the source plays the clip once (plays overlap); a looping source sounds
/// for as long as it runs, at its current pitch and volume, which the mixer reads every frame.
/// </summary>
public sealed class AudioSource : Component
{
    public string Clip { get; set; } = "";

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>How many times the clip was started: tests read it.</summary>
    public int TimesPlayed { get; private set; }

    public void Play()
    {
        TimesPlayed++;
        Host.Audio.PlayOneShot(Clip, Volume);
    }

    protected internal override void OnEnabled()
    {
        if (Loop)
        {
            Host.Audio.Loops.Add(this);
        }
        else
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        if (Loop)
        {
            Host.Audio.Loops.Remove(this);
        }
    }
}
