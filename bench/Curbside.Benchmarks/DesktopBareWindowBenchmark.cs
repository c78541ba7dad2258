using Raylib_cs;

namespace Curbside.Benchmarks;

/// <summary>
/// A bare raylib window: open it at 1280 x 720, draw one cleared frame, say so, close. The cold-start
/// benchmark starts it as a process of its own to compare with the game's start.
/// </summary>
public sealed class DesktopBareWindowBenchmark : IBenchmark
{
    public const string FirstFrameLine = "first frame drawn";

    public string Name => "desktop-bare-window";

    public string Description => "(used by desktop-cold-start) a bare raylib window that draws one frame";

    public int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine(FirstFrameLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
