using Curbside.Game.Menus;
using System.Diagnostics;
using Curbside.Content;
using Curbside.Engine.Core;
using Curbside.Engine.Hosting;
using Curbside.Game;
using Curbside.Game.Level;

namespace Curbside.Benchmarks;

/// <summary>
/// The menu screens: how long each takes to open (build, load and first runs; the first opening in
/// the process apart, then the median of later ones), and a steady frame of each beside a frame of
/// an empty scene in the same host, with the bytes a frame allocates.
/// </summary>
public sealed class MenuScenesBench : IBenchmark
{
    private const int Openings = 21;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 1200;
    private const string Empty = "empty";

    private static readonly string[] Screens =
        [GameTable.Loading, GameTable.MainMenu, GameTable.CarSelection, GameTable.ModeSelection, GameTable.LevelSelection, GameTable.FailComplete];

    public string Name => "menu-scenes";

    public string Description => "time to open each menu screen; a steady menu frame beside an empty scene's, and its allocation";

    public int Run(string[] args)
    {
        foreach (var screen in Screens)
        {
            var times = new double[Openings];
            for (var i = 0; i < Openings; i++)
            {
                Prepare();
                using var host = GameHost.CreateForTests();
                host.Start([.. GameContent.Scenes(), new SceneDefinition(Empty, _ => { })], Empty);
                host.RunFrame(HeadlessRunner.FrameSeconds);
                var started = Stopwatch.GetTimestamp();
                host.Scenes.Load(screen);
                host.RunFrame(HeadlessRunner.FrameSeconds);
                times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }

            var sorted = times[1..].Order().ToArray();
            Console.WriteLine($"menu-scenes: {screen}: first opening {times[0]:F1} ms, then median {sorted[sorted.Length / 2]:F2} ms (min {sorted[0]:F2}, max {sorted[^1]:F2}) over {Openings - 1}");
        }

        foreach (var screen in Screens)
        {
            // The boot screen leaves for the main menu after its wait: its frame is the main menu's.
            if (screen == GameTable.Loading)
            {
                continue;
            }

            var (menuUs, menuBytes) = SteadyFrame(screen);
            var (emptyUs, emptyBytes) = SteadyFrame(Empty);
            Console.WriteLine($"menu-scenes: steady frame of {screen}: {menuUs:F1} us, {menuBytes:F1} B a frame; an empty scene's in the same run {emptyUs:F1} us, {emptyBytes:F1} B");
        }

        return 0;
    }

    private static (double Microseconds, double Bytes) SteadyFrame(string scene)
    {
        Prepare();
        using var host = GameHost.CreateForTests();
        host.Start([.. GameContent.Scenes(), new SceneDefinition(Empty, _ => { })], scene);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.RunFrame(HeadlessRunner.FrameSeconds);
            DrainSounds(host);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            host.RunFrame(HeadlessRunner.FrameSeconds);
            host.Ui.Refresh();
        }

        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds * 1000 / MeasuredFrames;
        return (elapsed, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)MeasuredFrames);
    }

    private static void DrainSounds(GameHost host)
    {
        while (host.Audio.TryTakeOneShot(out _, out _))
        {
        }
    }

    /// <summary>The flags a player would have on reaching each screen: a car, a mode, a level won.</summary>
    private static void Prepare()
    {
        GameContent.PrepareLevelRun(3, 2);
        SelectionState.ClearModes();
        modeselection.m1 = true;
        gameplay.complete = true;
        gameplay.fail = false;
    }
}
