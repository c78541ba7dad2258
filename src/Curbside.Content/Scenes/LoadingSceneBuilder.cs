using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Content.Scenes;

/// <summary>The boot scene `loading`: the game's name on a dark screen, and the remote configuration and ad managers that every run starts with.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.Sky = SkyMaterial.Night;
        var screen = scene.Create("boot");
        UiKit.Panel(screen, 0, 0, UiKit.Width, UiKit.Height, Palette.PanelDark, 0);
        UiKit.Text(screen, "Curbside", UiKit.Centred(800), 260, 800, 120, 96, Palette.Accent);
        UiKit.Text(screen, "Taxi & parking", UiKit.Centred(800), 380, 800, 50, 32);
        screen.Add(new StraightToFirstLevel());
        RemoteConfigurationObject.AddTo(scene);
        AdObjects.AddManagers(scene);
    }
}
