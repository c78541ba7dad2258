using System.Diagnostics;

namespace Curbside.Desktop.Running;

/// <summary>The windowed run: read the devices, run a frame on real time, play the sounds, draw.</summary>
internal static class WindowLoop
{
    public static void Run(GameWindow window, GameSession session, RunDirector director, string? finalScreenshot, TextWriter output)
    {
        var host = session.Host;
        // The open scene (the boot screen) goes up before the first frame, which may build a level.
        window.Draw();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var drewAny = false;
        while (true)
        {
            if (window.CloseRequested)
            {
                director.WindowClosed();
                break;
            }

            if (!director.BeforeFrame())
            {
                break;
            }

            window.ReadInput();
            var now = clock.Elapsed.TotalSeconds;
            var frameSeconds = drewAny ? now - last : 1.0 / 60.0;
            last = now;
            host.RunFrame(frameSeconds);
            director.AfterFrame(frameSeconds);
            window.PlayAudio(frameSeconds);
            window.Draw();
            drewAny = true;
            if (director.Script?.ScreenshotRequest is { } scriptShot)
            {
                var ok = window.TrySaveScreenshot(scriptShot, out var detail);
                output.WriteLine(ok ? $"    wrote {detail}" : $"    cannot write {scriptShot}: {detail}");
                director.Script.ScreenshotTaken(ok, detail);
            }
        }

        if (finalScreenshot is not null)
        {
            // A fresh frame of the final state: the last one may already have been swapped away.
            window.Draw();
            if (window.TrySaveScreenshot(finalScreenshot, out var detail))
            {
                host.Log.Info($"screenshot written: {detail}");
            }
            else
            {
                host.Log.Error($"cannot write the screenshot {finalScreenshot}: {detail}");
                director.FinalScreenshotFailed = true;
            }
        }
    }
}
