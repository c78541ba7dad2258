namespace Curbside.Engine.Timing;

/// <summary>Something a timed sequence can wait on that finishes by itself (an HTTP request, for one).</summary>
public interface IAsyncWait
{
    bool IsDone { get; }
}

/// <summary>Wait this many seconds of game time: stretched by the time scale, stopped at scale 0.</summary>
public sealed class WaitGameSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}

/// <summary>Wait until the condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Shorthands for sequence bodies: <c>yield return Wait.Seconds(3);</c>.</summary>
public static class Wait
{
    public static WaitGameSeconds Seconds(double seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(double seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Yielding null waits for the next frame; this names it.</summary>
    public static object? NextFrame => null;
}
