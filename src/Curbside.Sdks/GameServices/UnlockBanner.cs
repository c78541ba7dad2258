namespace Curbside.Sdks.GameServices;

/// <summary>
/// The short "Achievement unlocked" note the services show over the game, one achievement at a
/// time in the order they were unlocked. It is drawn only: it takes no input and the game under it
/// plays on. Counts real time, so a pause or a slowed game does not hold it up.
/// </summary>
public sealed class UnlockBanner
{
    public const string Title = "Achievement unlocked";

    public const float ShowSeconds = 3.5f;

    private readonly Queue<ServiceEntry> waiting = new();

    /// <summary>The achievement on show, or null.</summary>
    public ServiceEntry? Current { get; private set; }

    /// <summary>0 to 1 over the time the current one has been up.</summary>
    public float Progress => Current is null ? 0 : Math.Clamp(shownSeconds / ShowSeconds, 0, 1);

    private float shownSeconds;

    internal void Enqueue(ServiceEntry unlocked)
    {
        if (Current is null)
        {
            Current = unlocked;
            shownSeconds = 0;
        }
        else
        {
            waiting.Enqueue(unlocked);
        }
    }

    internal void Advance(float realSeconds)
    {
        if (Current is null)
        {
            return;
        }

        shownSeconds += realSeconds;
        if (shownSeconds < ShowSeconds)
        {
            return;
        }

        shownSeconds = 0;
        Current = waiting.Count > 0 ? waiting.Dequeue() : null;
    }
}
