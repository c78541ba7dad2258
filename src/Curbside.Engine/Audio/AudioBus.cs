namespace Curbside.Engine.Audio;

/// <summary>One-shot plays queued by the frame and the looping sources running; the desktop mixer drains it.</summary>
public sealed class AudioBus
{
    private readonly Queue<(string Clip, float Volume)> oneShots = new();

    public List<AudioSource> Loops { get; } = [];

    /// <summary>
    /// The game's sounds are silenced: a full-screen ad holds the game, and the mixer lets nothing of
    /// it be heard until this is false again. The host sets it each frame.
    /// </summary>
    public bool Silenced { get; set; }

    /// <summary>The player's master, music and effects volumes.</summary>
    public AudioVolumes Volumes { get; } = new();

    public void PlayOneShot(string clip, float volume = 1f)
    {
        if (clip.Length == 0)
        {
            return;
        }

        // Headless runs have no mixer draining this: keep only the latest plays.
        if (oneShots.Count >= 64)
        {
            oneShots.Dequeue();
        }

        oneShots.Enqueue((clip, volume));
    }

    public bool TryTakeOneShot(out string clip, out float volume)
    {
        if (oneShots.TryDequeue(out var item))
        {
            (clip, volume) = item;
            return true;
        }

        clip = "";
        volume = 0;
        return false;
    }
}
