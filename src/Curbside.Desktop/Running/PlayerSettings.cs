using Curbside.Content.Props;
using Curbside.Desktop.Settings;
using Curbside.Desktop.Ui.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Platform;
using Curbside.Game.Level.Ghost;
using Curbside.Vehicles.Input;

namespace Curbside.Desktop.Running;

/// <summary>
/// The player's settings while the game runs: the settings screen that edits them, and where each
/// one takes effect at once (the volumes, the car's steering, the cameras, the keys, the window). A
/// change is written to settings.json as it is made, atomically, so it survives a restart.
/// </summary>
internal sealed class PlayerSettings
{
    private readonly GameHost host;
    private readonly string dataDir;
    private IDisplaySettings? display;

    public PlayerSettings(GameHost host, string dataDir, GameSettings settings)
    {
        this.host = host;
        this.dataDir = dataDir;
        Current = settings.Sanitised();
        Screen = new SettingsScreen(host.Overlays, new SettingsState(Current, host.Store, Changed));
        SettingsDoor.Of(host).Opener = Screen.Open;

        // Each scene is built in the usual colours; the safe ones go on as it opens.
        host.Scenes.SceneOpened += scene =>
        {
            if (Current.ColourBlindPalette)
            {
                MarkerPalette.Apply(scene, safe: true);
            }
        };
        ApplyToGame(Current);
    }

    public GameSettings Current { get; private set; }

    public SettingsScreen Screen { get; }

    /// <summary>The window, once it has the game: it takes the display settings and the keys.</summary>
    public void Attach(IDisplaySettings window)
    {
        display = window;
        window.Apply(Current);
    }

    /// <summary>The mute key: everything silent, or back to the volumes as they were.</summary>
    public void ToggleMute() => Screen.State.Change(s => s with { Muted = !s.Muted });

    private void Changed(GameSettings settings)
    {
        var before = Current;
        Current = settings;
        ApplyToGame(settings);
        display?.Apply(settings);
        if (before.ColourBlindPalette != settings.ColourBlindPalette && host.Scenes.Active is { } open)
        {
            MarkerPalette.Apply(open, settings.ColourBlindPalette);
        }

        try
        {
            SettingsFile.Save(dataDir, settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"settings: the change is in effect but could not be saved ({e.Message})");
        }

        if (before.Muted != settings.Muted)
        {
            host.Log.Info(settings.Muted ? "settings: sound muted" : "settings: sound on");
        }
    }

    private void ApplyToGame(GameSettings settings)
    {
        var volumes = host.Audio.Volumes;
        volumes.Master = settings.Muted ? 0f : settings.Volume;
        volumes.Music = settings.MusicVolume;
        volumes.Effects = settings.EffectsVolume;
        var driving = DrivingPreferences.Of(host);
        driving.KeyRampSeconds = settings.SteeringSeconds;
        driving.ReducedCameraMotion = settings.ReducedCameraMotion;
        host.Scoped.Get<GhostShelf>().ShowsGhost = settings.ShowGhost;
    }
}

/// <summary>What the window does with the settings: its mode, size and pacing, the text size and the keys.</summary>
internal interface IDisplaySettings
{
    void Apply(GameSettings settings);
}
