namespace Curbside.Engine.Timing;

/// <summary>
/// Game time and real time. The global time scale stretches game time (1 normally, 0.01 while
/// paused); physics runs on fixed steps of game time, so it slows with the scale too. While the game
/// is held (a full-screen ad covers it, as a phone pauses a game under one) neither of its clocks
/// moves, and the time scale is left as it was.
/// </summary>
public sealed class GameClock
{
    /// <summary>A frame that took longer than this (a stall, a breakpoint) counts as this long.</summary>
    public const double MaxFrameSeconds = 0.1;

    public const float FixedStepSeconds = 1f / 60f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The frame's duration in game seconds (scaled).</summary>
    public float DeltaSeconds { get; private set; }

    /// <summary>The frame's duration in real seconds (clamped, unscaled).</summary>
    public float RealDeltaSeconds { get; private set; }

    /// <summary>The frame's real duration (clamped), held or not: what the ads and the networks count down on.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>This frame the game was held: a full-screen ad covered it, so its game and real time stood still.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Game seconds since the host started.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealSeconds { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(double realSeconds, bool held = false)
    {
        var real = Math.Clamp(realSeconds, 0, MaxFrameSeconds);
        FrameSeconds = (float)real;
        IsHeld = held;
        if (held)
        {
            real = 0;
        }

        RealDeltaSeconds = (float)real;
        DeltaSeconds = (float)(real * timeScale);
        RealSeconds += real;
        GameSeconds += real * timeScale;
        FrameCount++;
    }
}
