using Curbside.Content.Props;
using Curbside.Content.Scenes.Settings;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>The pause panel: the level dimmed behind a card with Resume, Restart, Home and Settings, and the quiz banner under it once ads are on.</summary>
public static class PausePanel
{
    public static GameObject Build(GameObject hud, QurekaManager promotions)
    {
        var panel = UiKit.Widget(hud, "pausepanel", shown: false);
        UiKit.Panel(panel, 0, 0, UiKit.Width, UiKit.Height, Palette.PanelShade, 0);
        // Between the driving screen's top row (down to 100) and the quiz banner under the card.
        const float w = 520f;
        const float h = 462f;
        var x = UiKit.Centred(w);
        var y = (UiKit.Height - h) / 2;
        UiKit.Panel(panel, x, y, w, h, Palette.PanelDark, 0.12f, Palette.Accent);
        UiKit.Text(panel, "Paused", x, y + 22, w, 60, 48, Palette.Accent);
        var line = UiKit.Text(panel, PauseLine.ClockStopped, x, y + 82, w, 34, 24, new Rgba(200, 208, 220));
        panel.Add(new PauseLine { Line = line });
        const float bw = 360f;
        const float bh = 66f;
        const float step = 82f;
        var bx = x + ((w - bw) / 2);
        var by = y + 132;
        UiKit.BackButton<gameplay>(panel, "Resume", bx, by, bw, bh, Palette.ButtonGreen, "resume", UiIcon.ArrowRight).IsDefault = true;
        UiKit.Button<gameplay>(panel, "Restart", bx, by + step, bw, bh, Palette.ButtonBlue, "restart", UiIcon.Restart);
        UiKit.Button<gameplay>(panel, "Home", bx, by + (2 * step), bw, bh, Palette.ButtonOrange, "home", UiIcon.ArrowLeft);
        UiKit.Button(panel, "Settings", bx, by + (3 * step), bw, bh - 6, Palette.ButtonBlue, panel.Add(new SettingsButton()), SettingsButton.Operation, fontSize: 28);
        AdObjects.Promotion(panel, promotions, x, y + h + 14, w, 64);
        return panel;
    }
}
