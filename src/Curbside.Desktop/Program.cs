using Curbside.Content;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Cli;
using Curbside.Desktop.Platform;
using Curbside.Desktop.Running;
using Curbside.Desktop.Scripting;
using Curbside.Desktop.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Logging;
using Curbside.Engine.Storage;

namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all, so a request to stop is never met by the system's default while the game opens or closes.
        using var signals = QuitSignals.Listen();
        ParentConsole.AttachIfStartedFromOne();
        var parsed = CommandLine.Parse(args);
        if (!parsed.ShouldRun)
        {
            (parsed.ExitCode == ExitCodes.Success ? Console.Out : Console.Error).Write(parsed.Text);
            return parsed.ExitCode;
        }

        try
        {
            return Run(parsed.Options!, Console.Out, Console.Error, signals);
        }
        catch (Exception e) when (e is FileTooLargeException or NotARegularFileException)
        {
            // A settings file far too large to be one, or no file at all: refused unread.
            Console.Error.WriteLine(UsageError.Line(e.Message));
            return ExitCodes.BadUsage;
        }
    }

    internal static int Run(RunOptions options, TextWriter output, TextWriter errors, QuitSignals signals)
    {
        if (options.ListOperations)
        {
            output.Write(OperationTable.Markdown(GameContent.Scenes()));
            return ExitCodes.Success;
        }

        var dataDir = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        if (options.DumpStore)
        {
            using var quiet = Logger.InMemory();
            using var store = SqliteStore.OpenInFolder(dataDir, quiet);
            // A store that could not be opened lives in memory, empty: printing it would pass for "no progress".
            var opened = store is SqliteStore;
            if (opened)
            {
                output.WriteLine(StoreDump.ToJson(store));
            }

            foreach (var line in quiet.Lines)
            {
                errors.WriteLine(line.ToString());
            }

            return opened ? ExitCodes.Success : ExitCodes.FileError;
        }

        IReadOnlyList<ScriptStep>? steps = null;
        if (options.ScriptFile is { } scriptFile)
        {
            steps = ScriptFile.Read(scriptFile, out var problem);
            if (problem is not null)
            {
                errors.WriteLine(UsageError.Line(problem));
                return ExitCodes.BadUsage;
            }
        }

        GhostRunning? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            replay = GhostRunning.LoadReplay(replayFile, errors);
            if (replay is null)
            {
                return ExitCodes.FileError;
            }

            options = replay.RunOf(options);
        }

        if (options.Headless)
        {
            var (session, headlessSettings) = OpenSession(options, dataDir);
            using (session)
            {
                _ = new PlayerSettings(session.Host, dataDir, headlessSettings);
                GhostRunning.AttachRecorder(session.Host, options, dataDir);
                session.FirstScene = session.Start(options);
                var recording = options.RecordAudioFile is null ? null : Mixer.OnFrameClock(session.Host.Log, new MixCapture());
                var code = Play(options, session, steps, output, signals, director => HeadlessLoop.Run(session, director, recording), replay is null ? null : replay.Drive);
                code = replay?.Judge(code, session.Host.Log) ?? code;
                return SaveRecording(recording?.Capture, options.RecordAudioFile, session.Host.Log, code);
            }
        }

        var display = DisplayProbe.Connect(Environment.GetEnvironmentVariable);
        if (display is null)
        {
            errors.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }

        // The game's services (settings, log, saved progress) open on a worker while this thread opens
        // the window. The scenes are built here, once both are ready: every scene build and every
        // component call runs on this thread.
        var opening = StartupWork<(GameSession, GameSettings)>.Start(() => OpenSession(options, dataDir), "game services");
        StartupWarmup.Start();
        using var window = OpenWindow(display);
        var (windowed, settings) = opening.Join();
        using (windowed)
        {
            window.Attach(windowed.Host, settings);
            // Runs that take pictures (a script's, the final screenshot) keep the 3D view at full size under "auto".
            window.Resolution.AllowsAuto = options.ScreenshotFile is null && steps?.Any(s => s is ScreenshotStep) != true;
            window.UseSettings(new PlayerSettings(windowed.Host, dataDir, settings));
            var recording = options.RecordAudioFile is null ? null : window.RecordAudio();
            GhostRunning.AttachRecorder(windowed.Host, options, dataDir);
            windowed.FirstScene = windowed.Start(options);
            var code = Play(options, windowed, steps, output, signals, director => WindowLoop.Run(window, windowed, director, options.ScreenshotFile, output));
            // The device stops first: the recording is whole and nothing writes to it any more.
            window.CloseAudio();
            return SaveRecording(recording, options.RecordAudioFile, windowed.Host.Log, code);
        }
    }

    /// <summary>Writes the run's recording of its sound; a file that cannot be written is exit code 4, as a screenshot's.</summary>
    private static int SaveRecording(MixCapture? recording, string? file, Logger log, int code)
    {
        if (recording is null || file is null)
        {
            return code;
        }

        try
        {
            recording.WriteWav(file);
            log.Info($"sound recorded: {Path.GetFullPath(file)} ({recording.Length / (double)SoftwareMixer.SampleRate:0.0} s)");
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"cannot write the sound recording {file}: {e.Message}");
            return code == ExitCodes.Success ? ExitCodes.FileError : code;
        }
    }

    /// <summary>Opens the window; the display probe's connection goes once the window has its own (see <see cref="DisplayProbe"/>).</summary>
    private static GameWindow OpenWindow(IDisposable display)
    {
        using (display)
        {
            return GameWindow.Open();
        }
    }

    private static void WarmUpServices()
    {
        SqliteStore.WarmUp();
        GameHost.WarmUp();
    }

    private static (GameSession Session, GameSettings Settings) OpenSession(RunOptions options, string dataDir)
    {
        // SQLite and the host's own code load and compile while the settings are read, so the saved
        // progress and the host are made at once after.
        new Thread(WarmUpServices) { IsBackground = true, Name = "services warm-up" }.Start();
        var settings = SettingsFile.LoadOrCreate(dataDir, out var settingsWarning);
        var session = GameSession.Open(options, settings, dataDir, settingsWarning);
        session.Host.Log.Info($"data folder {dataDir}; configuration server {session.Server}");
        return (session, settings);
    }

    /// <param name="driver">Who takes the wheel of a demo: the autopilot unless a replay is given.</param>
    private static int Play(RunOptions options, GameSession session, IReadOnlyList<ScriptStep>? steps, TextWriter output, QuitSignals signals, Action<RunDirector> loop, Action<GameHost>? driver = null)
    {
        var host = session.Host;
        var script = steps is null ? null : new ScriptRunner(steps, host, output, GameContent.AttachAutopilot, canCapture: !options.Headless);
        var director = new RunDirector(host, options, script, driver ?? GameContent.AttachAutopilot, session.FirstScene);
        if (options.Headless && options.ScreenshotFile is not null)
        {
            host.Log.Warning("--screenshot needs a window: no screenshot in a headless run");
        }

        signals.Attach(host);
        loop(director);
        director.QuitBySignal = signals.Received;

        LogRunEnd(host.Log, director);
        if (options.ReportsOutcome)
        {
            output.WriteLine(director.Outcome.ToJsonLine());
        }

        return director.ExitCode;
    }

    /// <summary>One line for the record: frame rate and memory at the end of the run.</summary>
    private static void LogRunEnd(Logger log, RunDirector director)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        const double mib = 1024 * 1024;
        var rate = director.RealSeconds > 0 ? director.Frames / director.RealSeconds : 0;
        log.Info($"run end: {director.Frames} frames in {director.RealSeconds:0.0} s ({rate:0.0} a second, {director.LateFrames} over 25 ms); " +
            $"working set {self.WorkingSet64 / mib:0} MiB (peak {self.PeakWorkingSet64 / mib:0} MiB), managed heap {GC.GetTotalMemory(false) / mib:0} MiB");
    }
}
