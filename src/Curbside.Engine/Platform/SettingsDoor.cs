using Curbside.Engine.Core;

namespace Curbside.Engine.Platform;

/// <summary>
/// How a scene's Settings button reaches the settings screen, which the program owns (it holds the
/// settings file, the window and the mixer): the program hangs its opener here, one per host.
/// </summary>
public sealed class SettingsDoor
{
    /// <summary>Opens the settings screen over the game; null in a run that has none.</summary>
    public Action? Opener { get; set; }

    public static SettingsDoor Of(GameHost host) => host.Scoped.Get<SettingsDoor>();

    public void Open(GameHost host)
    {
        if (Opener is null)
        {
            host.Log.Info("settings: this run has no settings screen");
            return;
        }

        Opener();
    }
}
