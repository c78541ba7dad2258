using Curbside.Content.Props;
using Curbside.Content.Scenes.Menus;
using Curbside.Content.Scenes.Services;
using Curbside.Content.Scenes.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Menus;

namespace Curbside.Content.Scenes;

/// <summary>
/// The main menu `mainmenu`: the taxi waiting in the street behind a card with the game's name
/// and Play, Rate us, Store page and Exit, the quiz banner beside it once ads are on; the exit
/// question as a card of its own, hidden when the scene loads.
/// </summary>
public static class MainMenuSceneBuilder
{
    private const float CardX = 56f;
    private const float CardY = 64f;
    private const float CardW = 440f;
    private const float CardH = 592f;

    public static void Build(Scene scene)
    {
        StreetBackdrop.Build(scene, StreetBackdrop.BesideMenu);
        var screen = scene.Create("menu");
        var menu = new mainmenu();

        var panel = UiKit.Widget(screen, "menupanel");
        MenuKit.Card(panel, CardX, CardY, CardW, CardH);
        UiKit.Text(panel, "Curbside", CardX, CardY + 36, CardW, 100, 84, Palette.Accent);
        UiKit.Text(panel, "Taxi & parking", CardX, CardY + 132, CardW, 40, 28, MenuKit.SoftText);
        const float bw = 340f;
        var bx = CardX + ((CardW - bw) / 2);
        UiKit.Button(panel, "Play", bx, CardY + 210, bw, 96, Palette.ButtonGreen, menu, nameof(mainmenu.play), UiIcon.ArrowRight, 44).IsDefault = true;
        UiKit.Button(panel, "Rate us", bx, CardY + 332, bw, 70, Palette.ButtonBlue, menu, nameof(mainmenu.Rateus), UiIcon.Star);
        UiKit.Button(panel, "Store page", bx, CardY + 420, bw, 70, Palette.ButtonBlue, menu, nameof(mainmenu.Moreus));
        UiKit.BackButton(panel, "Exit", bx, CardY + 508, bw, 58, Palette.ButtonRed, menu, nameof(mainmenu.exit), fontSize: 28);
        UiKit.Button(screen, "Settings", UiKit.Width - CardX - 220, CardY, 220, 64, Palette.ButtonBlue, screen.Add(new SettingsButton()), SettingsButton.Operation, fontSize: 26);
        GameServicesContent.AddMenuButtons(scene, panel, UiKit.Width - CardX - 460, UiKit.Height - CardY - 72, 460, 72);

        // The quiz banner above the game-services buttons, under the exit question's shade.
        AdObjects.Promotion(screen, AdObjects.AddPromotions(scene), UiKit.Width - CardX - 460, UiKit.Height - CardY - 72 - 84, 460, 64);

        var exit = UiKit.Widget(screen, "exitpanel", shown: false);
        MenuKit.Shade(exit);
        const float w = 560f;
        const float h = 320f;
        var x = UiKit.Centred(w);
        var y = (UiKit.Height - h) / 2;
        MenuKit.Card(exit, x, y, w, h);
        UiKit.Text(exit, "Leaving already?", x, y + 36, w, 60, 44, Palette.Accent);
        UiKit.Text(exit, "Your progress is saved.", x, y + 104, w, 40, 28, MenuKit.SoftText);
        UiKit.Button(exit, "Yes, quit", x + 40, y + h - 116, 220, 80, Palette.ButtonRed, menu, nameof(mainmenu.yes));
        UiKit.BackButton(exit, "No", x + w - 260, y + h - 116, 220, 80, Palette.ButtonGreen, menu, nameof(mainmenu.no)).IsDefault = true;

        menu.menupanel = panel;
        menu.exitpanel = exit;
        screen.Add(menu);
    }
}
