/*
 * Measures what music adds to a level's frame, in three reports that run one after another on the
 * calling thread. PrintMixingCost times the software mixer with no game, PrintHeadlessSteadyLevel
 * adds a game host but no window, and Run then opens the window and alternates blocks of frames
 * without and with a Mixer. Each windowed block goes through Frames, which appends frame times to
 * the list it is given, returns the bytes allocated and adds to two static counters that Run
 * prints at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Audio.Music;
using Curbside.Desktop.Running;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;

namespace Curbside.Benchmarks;

/// <summary>
/// A level's frame in the window with the music playing against the same frames without any sound, in
/// alternating blocks: frame time, bytes the game thread allocates, and what mixing costs the thread
/// that does it. With a sound device the device's thread mixes; without one (or with --frame-clock) the
/// frame mixes its own 735 samples, the most the mix can put on the game's thread.
/// </summary>
public sealed class MusicFrameBenchmark : IBenchmark
{
    /// <summary>
    /// Two seconds of game time at 60 frames a second, run before any block is timed.
    /// </summary>
    private const int WarmFrames = 120;
    /// <summary>
    /// With four rounds this gives 600 measured frames each way, the divisor of the bytes-a-frame
    /// column.
    /// </summary>
    private const int BlockFrames = 150;
    private const int Rounds = 4;

    /// <summary>
    /// Adds up over each Frames call that has a mixer, timed or not: 4 rounds of 30 opening and 150
    /// measured frames make 720 mixer calls.
    /// </summary>
    private static long mixBytes;
    /// <summary>
    /// Counts timed frames only, with and without music, so it is printed out of 2 x 4 x 150 =
    /// 1200.
    /// </summary>
    private static int allocatingFrames;

    public string Name => "music-frame";

    public string Description => "a level's frame with music on vs off, in turn: frame ms, bytes a frame, mixing cost [--level K] [--frame-clock] [--cores N | --cores-list A,B]";

    public int Run(string[] args)
    {
        var cores = BenchCores.FromArguments(args);
        using var xvfb = DesktopBenchSupport.EnsureDisplay(out var display);
        var level = DesktopBenchSupport.Option(args, "--level") is { } k ? int.Parse(k, CultureInfo.InvariantCulture) : 12;
        var frameClock = args.Contains("--frame-clock");
        Console.WriteLine($"display {display}; level {level}; {cores.Describe()}");
        // Both reports use software mixers of their own and finish before the window opens, so
        // they print even when no sound device is found later.
        PrintMixingCost();
        PrintHeadlessSteadyLevel(level);

        using var window = GameWindow.Open(1280, 720, paced: false);
        using var host = DesktopBenchScenes.OpenLevel(level);
        window.Attach(host, new GameSettings());
        Curbside.Content.GameContent.AttachAutopilot(host);
        Frames(window, null, WarmFrames, null, null);

        var off = new List<double>();
        var on = new List<double>();
        long offBytes = 0, onBytes = 0;
        var where = "";
        // Taking turns spreads slow drift, in the machine's speed or in the stretch of level being
        // driven, over both sides instead of one.
        for (var round = 0; round < Rounds; round++)
        {
            offBytes += Frames(window, null, BlockFrames, off, null);
            // Disposed at the end of each round, so the next music-off block runs with no mixer
            // open. That is also why each round needs its own opening frames.
            using var mixer = frameClock ? Mixer.OnFrameClock(Logger.InMemory(), null) : Mixer.Open(Logger.InMemory(), null);
            where = mixer.IsReady ? "the sound device's thread mixes" : "no device: each frame mixes its own samples";
            // Only a run that asked for a device stops here; with --frame-clock the loop goes on
            // whatever IsReady says.
            if (!mixer.IsReady && !frameClock)
            {
                Console.WriteLine("no sound device: run with --frame-clock, or give it one (a PulseAudio null sink)");
                return 1;
            }

            // The first frames with the mixer open its music; they are not measured.
            Frames(window, mixer, 30, null, null);
            onBytes += Frames(window, mixer, BlockFrames, on, null);
        }

        Console.WriteLine($"{where}; {Rounds} rounds of {BlockFrames} frames each way, in turn; the mixer's frame call allocated {mixBytes} bytes in all; {allocatingFrames} of {2 * Rounds * BlockFrames} measured frames allocated at all");
        Console.WriteLine("           median ms  p95 ms  bytes a frame (game thread)");
        Console.WriteLine($"music off  {DesktopBenchSupport.Median(off),9:0.00}  {DesktopBenchSupport.Percentile(off, 95),6:0.00}  {offBytes / (double)(Rounds * BlockFrames),6:0.0}");
        Console.WriteLine($"music on   {DesktopBenchSupport.Median(on),9:0.00}  {DesktopBenchSupport.Percentile(on, 95),6:0.00}  {onBytes / (double)(Rounds * BlockFrames),6:0.0}");
        return 0;
    }

    /// <summary>Returns the bytes the frames allocated on this thread.</summary>
    private static long Frames(GameWindow window, Mixer? mixer, int frames, List<double>? times, List<double>? unused)
    {
        var host = window.Host;
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            window.ReadInput();
            host.RunFrame(1 / 60.0);
            if (mixer is not null)
            {
                var beforeMix = GC.GetAllocatedBytesForCurrentThread();
                mixer.Update(host, 1 / 60.0);
                mixBytes += GC.GetAllocatedBytesForCurrentThread() - beforeMix;
            }
            else
            {
                // With no mixer to take them, the frame's one-shot sounds are emptied here, so
                // they do not pile up and reach the next round's mixer.
                while (host.Audio.TryTakeOneShot(out _, out _))
                {
                }
            }

            window.Draw();
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Spans input, game, mixer and drawing, so the mixer's own bytes are in this figure as
            // well as in mixBytes.
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frameBytes;
            if (times is not null && frameBytes > 0)
            {
                allocatingFrames++;
            }
        }

        return bytes;
    }

    /// <summary>
    /// The level's steady frame headless (the car standing, as on a parking card), with the music and the
    /// engine mixed on this very thread every frame, against the frame with no mixer, in turn.
    /// </summary>
    private static void PrintHeadlessSteadyLevel(int level)
    {
        using var host = DesktopBenchScenes.OpenLevel(level);
        var mixer = SoftwareMixer.ForGame(MusicLibrary.Rendered(Tunes.Loops), _ => { });
        var director = new MixDirector();
        // One frame's worth of sound, reused for every Render so the buffer adds nothing to the
        // bytes counted.
        var samples = new short[SoftwareMixer.SampleRate / 60];
        // Ten seconds of game time with the mixer running, so that the level and the music are
        // both under way before the first block.
        for (var i = 0; i < 600; i++)
        {
            host.RunFrame(1 / 60.0);
            mixer.Update(host.Audio, director.Decide(host, 1 / 60.0), 1 / 60.0);
            mixer.Render(samples);
        }

        const int Block = 500;
        long onBytes = 0, offBytes = 0;
        double onUs = 0, offUs = 0;
        for (var round = 0; round < 6; round++)
        {
            // Mixer and director live through all the rounds and simply stand still during the
            // blocks without music.
            for (var withMusic = 0; withMusic < 2; withMusic++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < Block; i++)
                {
                    host.RunFrame(1 / 60.0);
                    if (withMusic == 1)
                    {
                        mixer.Update(host.Audio, director.Decide(host, 1 / 60.0), 1 / 60.0);
                        mixer.Render(samples);
                    }
                    else
                    {
                        while (host.Audio.TryTakeOneShot(out _, out _))
                        {
                        }
                    }
                }

                var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (withMusic == 1)
                {
                    (onUs, onBytes) = (onUs + us, onBytes + bytes);
                }
                else
                {
                    (offUs, offBytes) = (offUs + us, offBytes + bytes);
                }
            }
        }

        // These are means over 6 x 500 = 3000 frames, not medians as in the window: 300,000 us in
        // total prints as 100.0 us a frame.
        Console.WriteLine($"headless steady level {level} ({mixer.Tune}), 6 rounds of {Block} frames each way: music mixed on the frame's thread {onUs / (6 * Block):0.0} us and {onBytes / (6.0 * Block):0.0} B a frame, no mixer {offUs / (6 * Block):0.0} us and {offBytes / (6.0 * Block):0.0} B a frame");
    }

    /// <summary>The mixer alone: a minute of the driving music and the engine, in the blocks a device asks for.</summary>
    private static void PrintMixingCost()
    {
        var mixer = SoftwareMixer.ForGame(MusicLibrary.Rendered(Tunes.Loops), _ => { });
        var bus = new Curbside.Engine.Audio.AudioBus();
        bus.Loops.Add(new Curbside.Engine.Audio.AudioSource { Clip = SoundBank.Engine, Loop = true, Volume = 0.5f, Pitch = 1.1f });
        // At 44,100 samples a second, 441 are 10 ms of sound, which is the 0.01 s passed to
        // Update; change the two together.
        var block = new short[441];
        var scene = new MixScene(Tunes.DayDrive, false, false);
        // Two seconds of sound, left out of the figures.
        for (var i = 0; i < 200; i++)
        {
            mixer.Update(bus, scene, 0.01);
            mixer.Render(block);
        }

        // 60 x 44,100 / 441 = 6000 blocks for the minute.
        var blocks = 60 * SoftwareMixer.SampleRate / block.Length;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < blocks; i++)
        {
            mixer.Update(bus, scene, 0.01);
            mixer.Render(block);
        }

        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Dividing by 60 gives the cost of one second of sound, and by 10 more its percentage of
        // 1000 ms: 300 ms for the minute is 5 ms a second, or 0.5 %.
        Console.WriteLine($"mixing: {ms / 60:0.00} ms of one core a second of sound ({ms / 60 / 10:0.000} % of it), {GC.GetAllocatedBytesForCurrentThread() - before} bytes in all");
    }
}
