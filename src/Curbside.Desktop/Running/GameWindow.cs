using System.Diagnostics;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Input;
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
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Curbside";

    private readonly RaylibDevices devices = new();
    private readonly InputMapper mapper = new();
    private readonly Mixer mixer;
    private bool firstFrameLogged;

    private GameWindow(GameHost host, GameSettings settings)
    {
        Host = host;
        Scene = new SceneRenderer();
        Ui = new UiRenderer(host.Log.Warning);
        mixer = Mixer.Open(host.Log, settings.Volume);
    }

    public GameHost Host { get; }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    public CanvasLayout Layout { get; private set; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Opens the window at the settings' size, resizable, paced to the display's refresh rate.</summary>
    public static GameWindow Open(GameHost host, GameSettings settings, bool paced = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Vsync && paced)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, Title);
        Raylib.SetWindowMinSize(320, 180);
        // Esc belongs to the game (back, pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        var refreshHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(paced ? (refreshHz > 0 ? refreshHz : 60) : 0);
        return new GameWindow(host, settings);
    }

    /// <summary>Reads the devices into the host's input for the coming frame.</summary>
    public void ReadInput()
    {
        Layout = CanvasLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        mapper.Read(devices, Layout, Host.Input);
    }

    public void PlayAudio() => mixer.Update(Host.Audio);

    /// <summary>Draws the open scene, its UI and the overlays, letterboxed in the window.</summary>
    public void Draw()
    {
        Layout = CanvasLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var l = Layout;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Scene.Draw(Host, (int)MathF.Round(l.Offset.X), (int)MathF.Round(l.Offset.Y), (int)MathF.Round(l.CanvasPixelWidth), (int)MathF.Round(l.CanvasPixelHeight));
        Ui.Draw(Host, l, Host.Input.Pointer);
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

    public void Dispose()
    {
        mixer.Dispose();
        Ui.Dispose();
        Scene.Dispose();
        Raylib.CloseWindow();
    }
}
