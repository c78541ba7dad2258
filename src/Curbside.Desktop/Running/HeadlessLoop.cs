using Curbside.Engine.Hosting;

namespace Curbside.Desktop.Running;

/// <summary>Frames on a simulated 60 Hz clock, as fast as the machine allows; no window, no audio.</summary>
internal static class HeadlessLoop
{
    public static void Run(GameSession session, RunDirector director)
    {
        var host = session.Host;
        while (director.BeforeFrame())
        {
            host.RunFrame(HeadlessRunner.FrameSeconds);
            // Nothing plays the sounds: drop them so the queue stays small.
            while (host.Audio.TryTakeOneShot(out _, out _))
            {
            }

            director.AfterFrame(HeadlessRunner.FrameSeconds);
        }
    }
}
