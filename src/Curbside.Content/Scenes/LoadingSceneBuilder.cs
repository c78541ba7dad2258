using Curbside.Content.Props;
using Curbside.Content.Scenes.Menus;
using Curbside.Content.Scenes.Services;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Menus;

namespace Curbside.Content.Scenes;

/// <summary>
/// The boot scene `loading`, opened at launch and by every Home: the title art (the game's name over
/// a taxi's chequered band and roof sign), a bar that fills over the screen's wait, and the remote
/// configuration and the ad managers that every run starts with.
/// </summary>
public static class LoadingSceneBuilder
{
    private const float BarW = 560f;
    private const float BarH = 18f;
    private const float BarY = 600f;

    public static void Build(Scene scene)
    {
        scene.Sky = SkyMaterial.Night;
        var screen = scene.Create("boot");
        UiKit.Panel(screen, 0, 0, UiKit.Width, UiKit.Height, new Rgba(14, 20, 34), 0);
        Chequers(screen, 214f);
        Chequers(screen, 470f);

        var signW = 220f;
        UiKit.Panel(screen, UiKit.Centred(signW), 122, signW, 70, Palette.Accent, 0.4f);
        UiKit.Text(screen, "TAXI", UiKit.Centred(signW), 126, signW, 62, 50, new Rgba(24, 28, 36));
        UiKit.Text(screen, "Curbside", UiKit.Centred(900), 258, 900, 140, 128, Palette.Accent);
        UiKit.Text(screen, "Taxi & parking", UiKit.Centred(800), 404, 800, 50, 34, MenuKit.SoftText);

        UiKit.Text(screen, "Loading", UiKit.Centred(BarW), BarY - 46, BarW, 34, 24, MenuKit.MutedText);
        var bar = MenuKit.Bar(screen, UiKit.Centred(BarW), BarY, BarW, BarH, 0, Palette.Accent);
        screen.Add(new ProgressFill { Bar = bar, FullWidth = BarW, Seconds = loading.WaitSeconds, RealTime = true });
        screen.Add(new loading());
        RemoteConfigurationObject.AddTo(scene);
        AdObjects.AddManagers(scene);
        GameServicesContent.AddManager(scene);
    }

    /// <summary>A band of two rows of chequers across the screen, the taxi's stripe.</summary>
    private static void Chequers(GameObject on, float y)
    {
        const float square = 20f;
        var band = UiKit.Widget(on, "chequers");
        for (var row = 0; row < 2; row++)
        {
            for (var i = row; i * square < UiKit.Width; i += 2)
            {
                UiKit.Panel(band, i * square, y + (row * square), square, square, new Rgba(255, 200, 61, 70), 0);
            }
        }
    }
}
