using Curbside.Engine.Core;

namespace Curbside.Engine.Hosting;

/// <summary>
/// Runs a host without a window: frames on a simulated 60 Hz clock, as fast as the machine allows.
/// Tests and the headless mode feed input by writing <see cref="GameHost.Input"/> between frames.
/// </summary>
public sealed class HeadlessRunner(GameHost host)
{
    public const double FrameSeconds = 1.0 / 60.0;

    public GameHost Host { get; } = host;

    public long Frames { get; private set; }

    /// <summary>Simulated real seconds run so far.</summary>
    public double Seconds => Frames * FrameSeconds;

    public void Step()
    {
        Host.RunFrame(FrameSeconds);
        Frames++;
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames && !Host.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for a span of simulated real time.</summary>
    public void RunFor(double realSeconds) => Step((int)Math.Ceiling(realSeconds / FrameSeconds));

    /// <summary>Runs until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds)
    {
        var limit = Frames + (long)Math.Ceiling(maxRealSeconds / FrameSeconds);
        while (!condition())
        {
            if (Frames >= limit || Host.QuitRequested)
            {
                return false;
            }

            Step();
        }

        return true;
    }
}
