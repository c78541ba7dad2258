using Curbside.Desktop.Audio;
using System.Diagnostics;
using Curbside.Engine.Hosting;
using Curbside.Sdks.NetworkA;

namespace Curbside.Desktop.Running;

/// <summary>
/// Frames on a simulated 60 Hz clock, as fast as the machine allows; no window, no sound device. While an
/// HTTP exchange or other background work is under way the frames keep to real time instead, since
/// the network and the disk do not run on the simulated clock: a run's seconds then mean the same to
/// the server as to the game.
/// </summary>
internal static class HeadlessLoop
{
    /// <summary>With a mixer, the frames' sounds are mixed on the frame clock into its recording.</summary>
    public static void Run(GameSession session, RunDirector director, Mixer? recording = null)
    {
        var host = session.Host;
        var clock = Stopwatch.StartNew();
        while (director.BeforeFrame())
        {
            var frameStart = clock.Elapsed;
            host.RunFrame(HeadlessRunner.FrameSeconds);
            if (recording is not null)
            {
                recording.Update(host, HeadlessRunner.FrameSeconds);
            }
            else
            {
                // Nothing plays the sounds: drop them so the queue stays small.
                while (host.Audio.TryTakeOneShot(out _, out _))
                {
                }
            }

            // Simulated frames can outrun network A's event thread (a frame under a full-screen ad costs next
            // to nothing): its events reach their handlers before the next frame, as they would in real time.
            if (AdNetworkA.EventsWaiting)
            {
                AdNetworkA.WaitForEvents(TimeSpan.FromSeconds(5));
            }

            director.AfterFrame(HeadlessRunner.FrameSeconds);
            if (session.BackgroundWorkPending)
            {
                KeepToRealTime(clock, frameStart);
            }
        }
    }

    private static void KeepToRealTime(Stopwatch clock, TimeSpan frameStart)
    {
        var rest = frameStart + TimeSpan.FromSeconds(HeadlessRunner.FrameSeconds) - clock.Elapsed;
        if (rest > TimeSpan.Zero)
        {
            Thread.Sleep(rest);
        }
    }
}
