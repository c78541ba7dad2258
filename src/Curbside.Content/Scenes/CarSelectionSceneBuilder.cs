/*
 * Assembles the car selection scene: a lit showroom with a turntable, and a screen object holding
 * the cars, buttons, locks and panels. Build creates the Car component first, because the buttons
 * take it as the target of their clicks, then fills its fields with the objects it is to show and
 * hide. The 3D stage and the 2D layout are matched by hand: the camera looks to the right of the
 * turntable so that the car appears around StageCentreX, clear of the card. Moving one side means
 * moving the other.
 */
using System.Numerics;
using Curbside.Content.Props;
using Curbside.Content.Scenes.Menus;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Menus;
using Curbside.Vehicles;

namespace Curbside.Content.Scenes;

/// <summary>
/// Car selection `carselection`: the car on display turning on a showroom turntable, its name and
/// handling figures on a card beside it, Previous and Next on either side, Select below, the locks
/// of cars 2 and 3 with their offer of a video, and the two panels of that offer. The scene starts
/// as the first car shows it: no lock, Select up, both panels hidden.
/// </summary>
public static class CarSelectionSceneBuilder
{
    /// <summary>Where the car stands on the canvas, left of the card.</summary>
    private const float StageCentreX = 410f;
    private const float CardX = 790f;
    private const float CardY = 124f;
    private const float CardW = 462f;
    private const float CardH = 464f;

    private static readonly SkyMaterial Showroom = new(
        "showroom", Rgba.FromHex(0x0B1222), Rgba.FromHex(0x2A3A58), Rgba.FromHex(0x141A26), Rgba.FromHex(0x7A8598),
        Rgba.FromHex(0x1A2438), 0.012f, false);

    private static readonly Lazy<MeshData> Turntable = new(() => Primitives.CylinderOf(64, "turntable"));

    public static void Build(Scene scene)
    {
        Stage(scene);
        AdObjects.AddRewarded(scene);
        var screen = scene.Create("screen");
        var car = new Car();
        car.car1 = CarOnDisplay(screen, 1);
        car.car2 = CarOnDisplay(screen, 2);
        car.car3 = CarOnDisplay(screen, 3);
        // The three cars stand on the same spot and their cards cover the same rectangle, so only
        // one may be shown at a time.
        car.car2.Hide();
        car.car3.Hide();

        MenuKit.Back(screen, car);
        MenuKit.Title(screen, "Choose your car");

        // Hidden at the start because the first car has none before it.
        car.prebtn = UiKit.Widget(screen, "prebtn", shown: false);
        UiKit.Button(car.prebtn, "", 40, 290, 96, 128, Palette.PanelDark, car, nameof(Car.previous), UiIcon.ArrowLeft);
        car.nxtbtn = UiKit.Widget(screen, "nxtbtn");
        // Mirrors the Previous button about StageCentreX: that one spans 40 to 136, this one 684
        // to 780, which leaves 10 before the card at 790.
        UiKit.Button(car.nxtbtn, "", (2 * StageCentreX) - 136, 290, 96, 128, Palette.PanelDark, car, nameof(Car.next), UiIcon.ArrowRight);

        car.selectbtn = UiKit.Widget(screen, "selectbtn");
        UiKit.Button(car.selectbtn, "Select", StageCentreX - 170, 604, 340, 92, Palette.ButtonGreen, car, nameof(Car.select), UiIcon.ArrowRight, 40).IsDefault = true;

        car.cl1 = CarLock(screen, "cl1", car);
        car.cl2 = CarLock(screen, "cl2", car);
        car.adpanel = OfferPanel(screen, car);
        car.badnetpanel = VideoPanel(screen, car);
        // Added once its fields are filled, so nothing that runs on the component can find one of
        // them still null.
        screen.Add(car);
        screen.Add(new RewardedVideoOutcome());
    }

    /// <summary>The turntable in a dim showroom, lit from above, seen from the front and a little high.</summary>
    private static void Stage(Scene scene)
    {
        scene.Sky = Showroom;
        var stage = scene.Create("showroom");
        var key = stage.CreateChild("key light");
        key.Transform.LocalEulerDegrees = new Vector3(50f, 25f, 0);
        key.Add(new Light { Kind = LightKind.Directional, Color = Rgba.FromHex(0xFFF4E6), Intensity = 0.9f });
        var top = stage.CreateChild("top light");
        top.Transform.LocalPosition = new Vector3(0, 9f, -1f);
        top.Transform.LocalEulerDegrees = new Vector3(90f, 0, 0);
        top.Add(new Light { Kind = LightKind.Spot, Color = Rgba.FromHex(0xFFFFFF), Intensity = 1.3f, Range = 18f, SpotAngleDegrees = 70f });

        Parts.Box(stage, "floor", Rgba.FromHex(0x1C2230), new Vector3(0, -0.05f, 0), new Vector3(120f, 0.1f, 120f));
        Parts.Mesh(stage, "turntable rim", Turntable.Value, Palette.Accent, new Vector3(0, 0.04f, 0), new Vector3(6.3f, 0.08f, 6.3f));
        // The plate is 0.2 high and centred at 0.1, so its top lies at 0.2, the height
        // CarOnDisplay sets the car at. The wider, lower disc above shows as a ring 0.15 broad
        // around it.
        Parts.Mesh(stage, "turntable", Turntable.Value, Palette.Slate, new Vector3(0, 0.1f, 0), new Vector3(6f, 0.2f, 6f));

        var eye = stage.CreateChild("camera");
        eye.Transform.LocalPosition = new Vector3(-1.2f, 3.0f, -10.5f);
        // Needs the position set first, since the direction is worked out from where the camera
        // stands. Aiming at X = 2.5 instead of 0 moves the turntable left in the picture.
        eye.Transform.LookAt(new Vector3(2.5f, 0.7f, 0));
        eye.Add(new Camera { FieldOfViewDegrees = 42f, FarClip = 120f });
    }

    /// <summary>A car on the turntable with its card: both shown and hidden together as the car on display.</summary>
    private static GameObject CarOnDisplay(GameObject screen, int number)
    {
        var tuning = CarCatalog.Get(number);
        var display = UiKit.Widget(screen, $"car{number}");
        var turning = display.CreateChild("turning");
        turning.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        // Only this child spins, so the card beside the car stays still; at 18 degrees a second a
        // full turn takes 20 seconds.
        turning.Add(new Spin { DegreesPerSecond = 18f, StartDegrees = 215f });
        CarFactory.BuildModel(turning, number, "model");

        MenuKit.Card(display, CardX, CardY, CardW, CardH);
        const float pad = 30f;
        UiKit.Text(display, tuning.Name, CardX + pad, CardY + 20, CardW - (2 * pad), 62, 50, Palette.Accent, TextAlign.Left);
        UiKit.Text(display, $"Car {number} of {GameTable.CarCount}", CardX + pad, CardY + 84, CardW - (2 * pad), 30, 22, MenuKit.MutedText, TextAlign.Left);
        // Car numbers start at 1 and the taglines at index 0.
        UiKit.Text(display, CarFigures.Taglines[number - 1], CardX + pad, CardY + 118, CardW - (2 * pad), 64, 24, MenuKit.SoftText, TextAlign.Left);
        // Rows start at 332 and step by 62, each ending with its bar 48 below the row's top. Four
        // rows end at 566, inside the card's lower edge at 588; a fifth would end at 628 and run
        // out of it.
        var y = CardY + 208;
        foreach (var figure in CarFigures.Of(number))
        {
            UiKit.Text(display, figure.Label, CardX + pad, y, 200, 32, 24, Rgba.White, TextAlign.Left);
            UiKit.Text(display, figure.Value, CardX + CardW - pad - 180, y, 180, 32, 24, Palette.Accent, TextAlign.Right);
            MenuKit.Bar(display, CardX + pad, y + 38, CardW - (2 * pad), 10, figure.Share, Palette.ButtonBlue);
            y += 62;
        }

        return display;
    }

    /// <summary>A padlock over the car and, where Select would be, the offer to unlock it with a video.</summary>
    private static GameObject CarLock(GameObject screen, string name, Car car)
    {
        var cover = MenuKit.Lock(screen, name, StageCentreX - 110, 116, 220, 150, "Locked");
        cover.SetActive(false);
        // Takes the same place as Select, centred on StageCentreX at height 604, so Select has to
        // be hidden while a lock is shown.
        UiKit.Button(cover, "Unlock with a video", StageCentreX - 200, 604, 400, 92, Palette.ButtonOrange, car, nameof(Car.showadpanel), UiIcon.Star, 32).IsDefault = true;
        return cover;
    }

    private static GameObject OfferPanel(GameObject screen, Car car)
    {
        var panel = ModalCard(screen, "adpanel", "Unlock this car", "Watch a short video and the car is yours to drive for good.");
        var (x, y, w, h) = ModalRect;
        UiKit.Button(panel, "Watch video", x + 40, y + h - 118, 250, 84, Palette.ButtonGreen, car, nameof(Car.ShowRewardedAd), UiIcon.ArrowRight).IsDefault = true;
        UiKit.BackButton(panel, "Not now", x + w - 250, y + h - 118, 210, 84, Palette.ButtonBlue, car, nameof(Car.cross));
        return panel;
    }

    private static GameObject VideoPanel(GameObject screen, Car car)
    {
        var panel = ModalCard(screen, "badnetpanel", "Your video", "Thanks for watching! If no video played, check your internet connection and try again later.");
        var (x, y, w, h) = ModalRect;
        // The only button of this panel, so it serves as both the way back and the default.
        UiKit.BackButton(panel, "Close", x + ((w - 240) / 2), y + h - 118, 240, 84, Palette.ButtonBlue, car, nameof(Car.cross)).IsDefault = true;
        return panel;
    }

    /// <summary>
    /// Shared by the card and the panels' buttons, so that they move together when the size
    /// changes.
    /// </summary>
    private static (float X, float Y, float W, float H) ModalRect => (UiKit.Centred(620), 180, 620, 360);

    private static GameObject ModalCard(GameObject screen, string name, string title, string text)
    {
        var panel = UiKit.Widget(screen, name, shown: false);
        MenuKit.Shade(panel);
        var (x, y, w, _) = ModalRect;
        MenuKit.Card(panel, x, y, w, ModalRect.H);
        UiKit.Text(panel, title, x, y + 32, w, 60, 44, Palette.Accent);
        // The text has 100 of height and ends at 204 within the card, while the buttons start at
        // 360 - 118 = 242; a longer text has 38 to spare before it meets them.
        UiKit.Text(panel, text, x + 40, y + 104, w - 80, 100, 28, MenuKit.SoftText);
        return panel;
    }
}
