using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Level;
using Curbside.Vehicles.Input;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The objects of the driving screen that the level component shows and hides. <see cref="ParkControls"/>
/// holds the parking controls (the level shows it in a parking level); <see cref="ParkButton"/> is the
/// button inside it, which only the bay shows, once all four wheels are in.
/// </summary>
public sealed record HudObjects(GameObject DayButton, GameObject NightButton, GameObject ParkControls, GameObject ParkButton, GameObject GoodLuck, GameObject[] Hints, UiText[] HintTexts, GameObject TurnLeft);

/// <summary>
/// The driving screen: thumb-sized steering at the bottom left, pedals and handbrake at the bottom
/// right, the speed at the top right, pause, day or night and the camera view at the top left, and
/// the park button and the hints in the middle.
/// </summary>
public static class DrivingHud
{
    private const float Margin = 24f;
    private const float TopButton = 76f;

    /// <summary>The hint chips sit below the top row of buttons and the "Good luck!" banner.</summary>
    private const float HintTop = 184f;

    /// <summary>"Good luck!" sits under the buttons at the top left, clear of the guidance arrow over the car.</summary>
    private const float GoodLuckTop = Margin + TopButton + 14;

    private const float GoodLuckWidth = (TopButton * 3) + 20 + 96 + (14 * 3);

    /// <summary>The hints of a taxi level, and of a parking level: what its colours and signs mean.</summary>
    public static readonly string[] TaxiHints = ["Person sign: pick up", "Follow the blue arrow", "Flag: drop off"];

    public static readonly string[] ParkingHints = ["Blue bay: park here", "All four wheels in", "Then press PARK"];

    public static HudObjects Build(GameObject hud, Component cameraSwitch)
    {
        Controls(hud);
        Speed(hud);

        var top = UiKit.Widget(hud, "topbuttons");
        UiKit.BackButton<gameplay>(top, "", Margin, Margin, TopButton, TopButton, Palette.PanelDark, "pause", UiIcon.Pause);
        UiKit.Button(top, "View", Margin + ((TopButton + 14) * 2), Margin, TopButton + 20, TopButton, Palette.PanelDark, cameraSwitch, "camchange", fontSize: 26);

        // Day and night share a place: each mode shows the button that leads to the other.
        var nbtn = UiKit.Widget(hud, "nbtn");
        UiKit.Button<gameplay>(nbtn, "", Margin + TopButton + 14, Margin, TopButton, TopButton, Palette.PanelDark, "nightmode", UiIcon.Moon);
        var dbtn = UiKit.Widget(hud, "dbtn", shown: false);
        UiKit.Button<gameplay>(dbtn, "", Margin + TopButton + 14, Margin, TopButton, TopButton, Palette.ButtonOrange, "daymode", UiIcon.Sun);

        var parkControls = UiKit.Widget(hud, "parkbtn");
        var park = UiKit.Widget(parkControls, "parkbutton", shown: false);
        UiKit.Button<stay>(park, "PARK", UiKit.Centred(240), 560, 240, 96, Palette.ButtonGreen, "Park", UiIcon.None, 40).IsDefault = true;

        var goodLuck = UiKit.Widget(hud, "gudluck");
        UiKit.Panel(goodLuck, Margin, GoodLuckTop, GoodLuckWidth, 64, Palette.PanelDark, 0.5f, Palette.Accent);
        UiKit.Text(goodLuck, "Good luck!", Margin, GoodLuckTop, GoodLuckWidth, 64, 38, Palette.Accent);
        goodLuck.Add(new HideAfter { Seconds = 4f });

        var hints = new GameObject[3];
        var hintTexts = new UiText[3];
        const float chip = 320f;
        const float gap = 14f;
        for (var i = 0; i < hints.Length; i++)
        {
            var x = UiKit.Centred((3 * chip) + (2 * gap)) + (i * (chip + gap));
            hints[i] = UiKit.Widget(hud, $"par{i + 1}", shown: false);
            UiKit.Panel(hints[i], x, HintTop, chip, 54, Palette.PanelDark, 0.5f);
            UiKit.Text(hints[i], $"{i + 1}", x + 8, HintTop + 7, 40, 40, 30, Palette.Accent);
            // Left-aligned after the number, so a short hint starts where the longer ones do.
            hintTexts[i] = UiKit.Text(hints[i], TaxiHints[i], x + 50, HintTop + 7, chip - 60, 40, 24, align: TextAlign.Left);
            hints[i].Add(new HideAfter { Seconds = 6f });
        }

        var left = UiKit.Widget(hud, "left", shown: false);
        UiKit.Panel(left, 60, 250, 250, 150, Palette.PanelDark, 0.3f, Palette.Accent);
        left.Add(new UiImage { Icon = UiIcon.ArrowLeft, Color = Palette.Accent }).At(80, 262, 90, 90);
        UiKit.Text(left, "Turn", 170, 270, 130, 40, 34, align: TextAlign.Left);
        UiKit.Text(left, "left", 170, 308, 130, 40, 34, align: TextAlign.Left);
        UiKit.Text(left, "at the next corner", 70, 356, 230, 32, 22);
        return new HudObjects(dbtn, nbtn, parkControls, park, goodLuck, hints, hintTexts, left);
    }

    /// <summary>Big pads near the thumbs: steering on the left, pedals on the right.</summary>
    private static void Controls(GameObject hud)
    {
        var controls = UiKit.Widget(hud, "drivecontrols");
        const float pad = 150f;
        var bottom = UiKit.Height - Margin - pad;
        UiKit.Hold(controls, "", Margin, bottom, pad, pad, DriveControl.Left, UiIcon.ArrowLeft);
        UiKit.Hold(controls, "", Margin + pad + 18, bottom, pad, pad, DriveControl.Right, UiIcon.ArrowRight);

        var right = UiKit.Width - Margin - pad;
        UiKit.Hold(controls, "Gas", right, bottom - 50, pad, pad + 50, DriveControl.Throttle, UiIcon.ArrowUp, new Rgba(30, 110, 60, 170));
        UiKit.Hold(controls, "Brake", right - pad - 18, bottom, pad, pad, DriveControl.Brake, UiIcon.ArrowDown, new Rgba(140, 40, 40, 170));
        UiKit.Hold(controls, "Handbrake", right - pad - 18, bottom - 104, pad, 86, DriveControl.Handbrake, UiIcon.None);
    }

    private static void Speed(GameObject hud)
    {
        var speed = UiKit.Widget(hud, "speed");
        const float w = 190f;
        var x = UiKit.Width - Margin - w;
        UiKit.Panel(speed, x, Margin, w, TopButton, Palette.PanelDark, 0.3f);
        var digits = UiKit.Text(speed, "0", x + 10, Margin + 4, 110, TopButton - 8, 48, align: TextAlign.Right);
        UiKit.Text(speed, "km/h", x + 124, Margin + 24, 60, 40, 22, Palette.Accent, TextAlign.Left);
        speed.Add(new SpeedReadout { Digits = digits });
    }
}
