using System.Diagnostics;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Input;
using Curbside.Desktop.Platform;
using Curbside.Desktop.Platform.Icons;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Ui;
using Curbside.Engine.Core;
using Raylib_cs;

namespace Curbside.Desktop.Running;

/// <summary>
/// The window and what lives in its GL context: the scene and UI renderers, the device reader and the
/// mixer. Opening it needs a display: check with <see cref="Platform.DisplayProbe"/> first.
/// </summary>
internal sealed class GameWindow : IDisposable, IDisplaySettings
{
    public const string Title = "Curbside";

    private readonly RaylibShortPresses shortPresses = new();
    private readonly TapCatchingDevices devices;
    private readonly InputMapper mapper = new();
    private readonly List<string> warnings = [];
    private Mixer? mixer;
    private GameHost? host;
    private MixCapture? recording;
    private bool firstFrameLogged;
    private PlayerSettings? playerSettings;
    private int refreshHz = 60;

    private GameWindow(FontSet.Prepared? fonts)
    {
        Scene = new SceneRenderer();
        Ui = new UiRenderer(fonts, warnings.Add);
        devices = new TapCatchingDevices(new RaylibDevices(), shortPresses);
    }

    public GameHost Host => host ?? throw new InvalidOperationException("the window has no game attached yet");

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    public CanvasLayout Layout { get; private set; }

    /// <summary>Clears the colour under the scene's canvas too, which the scene paints over anyway (for measuring).</summary>
    public bool ClearsColourUnderScene { get; set; }

    /// <summary>Off leaves the UI pass out of the frame: the benchmark's measure of what that pass costs.</summary>
    public bool DrawsUi { get; set; } = true;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window, resizable, paced to the display's refresh rate, with its renderers; the game is
    /// attached afterwards, so that the window can open while the game's services start.
    /// </summary>
    public static GameWindow Open(int width = 1280, int height = 720, bool paced = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The font is rasterised meanwhile: only its upload needs the window.
        var fonts = StartupWork<FontSet.Prepared?>.Start(FontSet.Prepare, "font raster");
        var icon = StartupWork<byte[]>.Start(() => AppIcon.Paint(WindowIcon.Size), "window icon");
        var flags = ConfigFlags.ResizableWindow;
        if (paced)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        // Opened under the bare name, which the window system keeps as the program's class (what a
        // desktop entry matches); the title then gains the version.
        Raylib.InitWindow(width, height, Title);
        Raylib.SetWindowTitle(ProgramVersion.WindowTitle);
        WindowIcon.Set(icon.Join());
        Raylib.SetWindowMinSize(320, 180);
        // Esc belongs to the game (back, pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        var refreshHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        refreshHz = refreshHz > 0 ? refreshHz : 60;
        Raylib.SetTargetFPS(paced ? refreshHz : 0);
        return new GameWindow(fonts.Join()) { refreshHz = refreshHz };
    }

    /// <summary>Opens the window at the settings' size with the game attached at once (tests, benchmarks).</summary>
    public static GameWindow Open(GameHost host, GameSettings settings, bool paced = true)
    {
        var window = Open(settings.WindowWidth, settings.WindowHeight, paced);
        window.Attach(host, settings);
        return window;
    }

    /// <summary>Gives the window its game: the settings' size, pacing and volume, and the log.</summary>
    public void Attach(GameHost game, GameSettings settings)
    {
        host = game;
        if (Raylib.GetScreenWidth() != settings.WindowWidth || Raylib.GetScreenHeight() != settings.WindowHeight)
        {
            Raylib.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        }

        if (!settings.Vsync)
        {
            // Vsync off: frames as fast as they come, with no cap either (what the unpaced benchmark plays).
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
        }

        foreach (var warning in warnings)
        {
            game.Log.Warning(warning);
        }

        game.Log.Info($"window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, font {Ui.FontDescription}");

        game.Audio.Volumes.Master = settings.Volume;
    }

    /// <summary>The player's settings: the window takes its display settings and keys from them, and feeds their screen its keys.</summary>
    public void UseSettings(PlayerSettings settings)
    {
        playerSettings = settings;
        settings.Attach(this);
    }

    /// <summary>The display settings, the text size and the keys, at once.</summary>
    public void Apply(GameSettings settings)
    {
        var before = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (bool)Raylib.IsWindowFullscreen(), (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        mapper.Bindings = settings.Bindings();
        Ui.TextScale = settings.LargeText ? UiRenderer.LargeTextScale : 1f;
        ApplyWindowMode(settings.WindowMode);
        if (settings.WindowMode == WindowModes.Windowed
            && (Raylib.GetScreenWidth() != settings.WindowWidth || Raylib.GetScreenHeight() != settings.WindowHeight))
        {
            Raylib.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        }

        var after = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (bool)Raylib.IsWindowFullscreen(), (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        if (after != before && host is not null)
        {
            var mode = after.Item3 ? WindowModes.Fullscreen : after.Item4 ? WindowModes.Borderless : WindowModes.Windowed;
            host.Log.Info($"window {after.Item1} x {after.Item2}, {mode}");
        }

        if (settings.Vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(refreshHz);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(settings.FrameCap);
        }
    }

    private static void ApplyWindowMode(string mode)
    {
        var fullscreen = Raylib.IsWindowFullscreen();
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen && mode != WindowModes.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }

        if (borderless && mode != WindowModes.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (mode == WindowModes.Fullscreen && !Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (mode == WindowModes.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Keeps what the mixer sends to the device from its first frame on; set before the first frame.</summary>
    public MixCapture RecordAudio() => recording ??= new MixCapture();

    /// <summary>Reads the devices into the host's input for the coming frame.</summary>
    public void ReadInput()
    {
        Layout = CanvasLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        devices.BeginFrame();
        var tookKey = FeedSettingsScreen();
        mapper.Read(devices, Layout, Host.Input);
        Host.Ui.CanvasHeight = Layout.CanvasHeight;
        if (mapper.MutePressed && !tookKey)
        {
            playerSettings?.ToggleMute();
        }
    }

    /// <summary>A key or pad button for the binding the settings screen waits on; true when it took one.</summary>
    private bool FeedSettingsScreen()
    {
        if (playerSettings?.Screen is not { IsShown: true } screen)
        {
            return false;
        }

        screen.BeginInput();
        if (screen.IsWaitingForKey)
        {
            return screen.TakeKey(devices.FirstKeyPressed);
        }

        var pad = devices.Gamepad;
        if (screen.IsWaitingForButton && pad >= 0)
        {
            foreach (var button in PadButtons)
            {
                if (devices.IsGamepadButtonPressed(pad, button) && screen.TakeButton(button))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static readonly GamepadButton[] PadButtons = [.. Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown)];

    /// <summary>Plays the frame's sounds; the sound device opens with the first frame's, after the first picture is up.</summary>
    public void PlayAudio(double frameSeconds)
    {
        mixer ??= Mixer.Open(Host.Log, recording);
        mixer.Update(Host, frameSeconds);
    }

    /// <summary>Draws the open scene, its UI and the overlays, letterboxed in the window.</summary>
    public void Draw()
    {
        Layout = CanvasLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var l = Layout;
        var (x, y, w, h) = ((int)MathF.Round(l.Offset.X), (int)MathF.Round(l.Offset.Y), (int)MathF.Round(l.CanvasPixelWidth), (int)MathF.Round(l.CanvasPixelHeight));
        Raylib.BeginDrawing();
        // The scene paints its whole canvas: only bars around it need clearing to black.
        var bars = FrameClear.LeavesBars(x, y, w, h, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        FrameClear.Clear(bars || ClearsColourUnderScene ? Color.Black : null);
        Scene.Draw(Host, x, y, w, h);
        if (DrawsUi)
        {
            Scene.Flush.AfterScene();
            Ui.Draw(Host, l, Host.Input.Pointer);
        }

        Raylib.EndDrawing();
        if (!firstFrameLogged)
        {
            firstFrameLogged = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Host.Log.Info($"first frame drawn {sinceStart.TotalMilliseconds:0} ms after start");
        }
    }

    /// <summary>Writes what the window shows as a PNG; call right after <see cref="Draw"/>.</summary>
    public bool TrySaveScreenshot(string path, out string detail)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            var image = Raylib.LoadImageFromScreen();
            var written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            detail = written ? full : $"raylib could not write {full}";
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            detail = e.Message;
            return false;
        }
    }

    /// <summary>Stops the sound device; the window stays.</summary>
    public void CloseAudio()
    {
        mixer?.Dispose();
        mixer = null;
    }

    public void Dispose()
    {
        CloseAudio();
        shortPresses.Dispose();
        Ui.Dispose();
        Scene.Dispose();
        Raylib.CloseWindow();
    }
}
