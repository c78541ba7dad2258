using Curbside.Desktop.Audio.Music;
using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Sdks.GameServices;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Decides each frame what the mix should do for what is on screen: which tune (the menu theme on the
/// boot screen and the menus, the driving music in a level by its sky, and on the result screen the
/// menu theme again once the jingle or the loss sound has had its moment), and whether a full-screen
/// ad covers the game (silence) or another screen lies over it (the music ducked).
/// </summary>
public sealed class MixDirector
{
    /// <summary>Seconds the result screen leaves to its own sound before the music comes back.</summary>
    public const double ResultQuietSeconds = 2.5;

    /// <summary>The driving music gives way to the result's jingle quickly.</summary>
    public const double ToResultFadeSeconds = 0.35;

    private Scene? scene;
    private double secondsOpen;

    public MixScene Decide(GameHost host, double frameSeconds)
    {
        var active = host.Scenes.Active;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            secondsOpen = 0;
        }
        else
        {
            secondsOpen += frameSeconds;
        }

        // The game is silenced while a full-screen ad holds it, and from the frame one comes up.
        var covered = host.Audio.Silenced;
        var ducked = false;
        var overlays = host.Overlays.Items;
        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is { IsShown: true, CoversGame: true })
            {
                covered = true;
            }
            else if (overlays[i] is ServicesScreen { IsShown: true })
            {
                // Not under the settings screen: there the player sets the music's volume by ear.
                ducked = true;
            }
        }

        var tune = TuneFor(active?.Name, active?.Sky?.IsNight == true, secondsOpen);
        var fade = tune is null && active?.Name == GameTable.FailComplete ? ToResultFadeSeconds : MusicDecks.CrossFadeSeconds;
        return new MixScene(tune, covered, ducked, fade);
    }

    public static string? TuneFor(string? sceneName, bool night, double secondsOpen) => sceneName switch
    {
        GameTable.Gameplay => night ? Tunes.NightDrive : Tunes.DayDrive,
        GameTable.FailComplete => secondsOpen >= ResultQuietSeconds ? Tunes.Menu : null,
        null => null,
        _ => Tunes.Menu,
    };
}
