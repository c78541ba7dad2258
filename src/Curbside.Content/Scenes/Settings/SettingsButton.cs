using Curbside.Engine.Core;
using Curbside.Engine.Platform;

namespace Curbside.Content.Scenes.Settings;

/// <summary>The target of the Settings buttons of the main menu and the pause panel.</summary>
public sealed class SettingsButton : Component
{
    public const string Operation = nameof(settings);

    /// <summary>Opens the settings screen over the scene; closing it comes back to where it was.</summary>
    public void settings() => SettingsDoor.Of(Host).Open(Host);
}
