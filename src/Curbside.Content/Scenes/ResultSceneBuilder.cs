using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Menus;

namespace Curbside.Content.Scenes;

/// <summary>
/// The result scene `failcomplete`, in its simple form until the menus exist: a card that says
/// whether the level was won, with Restart (the same level again) and Next (the following level),
/// each ending with a rewarded video, and the quiz banner under it once ads are on.
/// </summary>
public static class ResultSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.Sky = SkyMaterial.Day;
        var screen = scene.Create("result");
        var card = screen.Add(new ResultCard());
        UiKit.Panel(screen, 0, 0, UiKit.Width, UiKit.Height, new Rgba(16, 30, 52), 0);
        const float w = 640f;
        const float h = 420f;
        var x = UiKit.Centred(w);
        var y = (UiKit.Height - h) / 2;
        UiKit.Panel(screen, x, y, w, h, Palette.PanelDark, 0.12f, Palette.Accent);
        card.Title = UiKit.Text(screen, "", x, y + 40, w, 80, 60, Palette.Accent);
        card.Detail = UiKit.Text(screen, "", x + 20, y + 130, w - 40, 44, 30, new Rgba(220, 226, 236));
        card.NextUp = UiKit.Text(screen, "", x + 20, y + 186, w - 40, 40, 26, Palette.Accent);
        UiKit.Button(screen, "Restart", x + 60, y + h - 130, 240, 84, Palette.ButtonBlue, card, "restart", UiIcon.Restart);
        UiKit.Button(screen, "Next", x + w - 300, y + h - 130, 240, 84, Palette.ButtonGreen, card, "next", UiIcon.ArrowRight);
        AdObjects.AddRewarded(scene);
        AdObjects.Promotion(screen, AdObjects.AddPromotions(scene), x, y + h + 20, w, 64);
    }
}
