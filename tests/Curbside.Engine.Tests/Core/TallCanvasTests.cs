/*
 * Checks how a layout written for a height of 720 is placed in a higher canvas. Build makes a
 * scene with groups at the top, in the middle and at the bottom, and keeps each widget under a
 * name. A test sets CanvasHeight, runs a frame so the layout follows, and reads the positions or
 * sends a click. Of the extra height, top groups take nothing, middle ones move by half and bottom
 * ones by all of it, while the full-size shade grows instead.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Core;

/// <summary>A 1280 x 720 layout in a taller canvas (16:10, 4:3): each widget keeps to its edge, or the middle, as one.</summary>
public sealed class TallCanvasTests
{
    public sealed class Screen : Component
    {
        public int Presses { get; private set; }

        /// <summary>
        /// Bound to the button by the string "press", so the two names must stay the same.
        /// </summary>
        public void press() => Presses++;
    }

    private sealed record Layout(GameHost Host, Hosting.HeadlessRunner Runner, Screen Screen, Dictionary<string, UiElement> Parts);

    /// <summary>A shade, a top bar, a card in the middle with a banner under it on an object of its own, and pedals at the bottom.</summary>
    private static Layout Build()
    {
        var parts = new Dictionary<string, UiElement>();
        Screen? screen = null;
        var (host, runner) = HostFixture.Start(new SceneDefinition("s", scene =>
        {
            var root = scene.Create("root");
            screen = root.Add(new Screen());
            parts["shade"] = root.Add(new UiPanel()).At(0, 0, 1280, 720);
            var top = root.CreateChild("top");
            parts["bar"] = top.Add(new UiPanel()).At(20, 20, 300, 80);
            parts["label"] = top.Add(new UiText()).At(30, 40, 200, 40);
            var card = root.CreateChild("card");
            parts["card"] = card.Add(new UiPanel()).At(400, 150, 480, 420);
            parts["button"] = card.Add(new UiButton().Bind(screen, "press")).At(500, 300, 280, 90);
            // Though it lies low on the canvas and on an object of its own, the banner must move
            // with its card: 590 + 120 = 710 at a height of 960, not 830.
            parts["banner"] = card.CreateChild("banner").Add(new UiPanel()).At(400, 590, 480, 60);
            var pedals = root.CreateChild("pedals");
            // The two pedals start at different heights but must shift by the same amount, which
            // keeps them in line with each other.
            parts["brake"] = pedals.Add(new UiPanel()).At(1000, 450, 120, 80);
            parts["gas"] = pedals.Add(new UiPanel()).At(1130, 500, 130, 200);
        }));
        runner.Step();
        return new Layout(host, runner, screen!, parts);
    }

    /// <summary>
    /// At 960 there are 240 units to spare, so the card goes to 150 + 120 = 270 and the gas pedal
    /// to 500 + 240 = 740. At 800 there are 80: 150 + 40 = 190 and 500 + 80 = 580.
    /// </summary>
    [Theory]
    [InlineData(720f, "bar", 20f)]
    [InlineData(960f, "bar", 20f)]
    [InlineData(960f, "label", 40f)]
    [InlineData(960f, "card", 270f)]
    [InlineData(960f, "button", 420f)]
    [InlineData(960f, "banner", 710f)]
    [InlineData(960f, "brake", 690f)]
    [InlineData(960f, "gas", 740f)]
    [InlineData(800f, "card", 190f)]
    [InlineData(800f, "gas", 580f)]
    [InlineData(960f, "shade", 0f)]
    public void Each_widget_keeps_to_its_edge_or_the_middle(float canvasHeight, string part, float shownY)
    {
        var f = Build();
        f.Host.Ui.CanvasHeight = canvasHeight;
        f.Runner.Step();

        Assert.Equal(shownY, f.Parts[part].Y);
    }

    [Fact]
    public void A_shade_stretches_over_the_whole_canvas_and_the_layout_comes_back_at_16_9()
    {
        var f = Build();
        f.Host.Ui.CanvasHeight = 960;
        f.Runner.Step();
        Assert.Equal(960f, f.Parts["shade"].Height);

        f.Host.Ui.CanvasHeight = 720;
        f.Runner.Step();
        // Back at 720 the written values return exactly, so shifts do not add up from one change
        // of height to the next.
        Assert.Equal((720f, 300f), (f.Parts["shade"].Height, f.Parts["button"].Y));
    }

    [Fact]
    public void A_click_lands_where_the_button_is_shown()
    {
        var f = Build();
        f.Host.Ui.CanvasHeight = 960;
        f.Runner.Step();

        // Both clicks are at x = 640, inside the button's 500 to 780, so only the height decides
        // which one hits.
        foreach (var y in new[] { 340f, 460f })
        {
            f.Host.Input.Pointer = new Vector2(640, y);
            f.Host.Input.PointerPressed = true;
            f.Runner.Step();
        }

        // At 340 the button was, on the 720-high layout; now it shows at 420 .. 510.
        Assert.Equal(1, f.Screen.Presses);
    }

    /// <summary>
    /// Heights that are too small, and NaN, become 720, and too large ones the maximum. The limit
    /// acts when the value is set, so no frame is needed before reading it.
    /// </summary>
    [Theory]
    [InlineData(500f, 720f)]
    [InlineData(float.NaN, 720f)]
    [InlineData(800f, 800f)]
    [InlineData(2000f, UiSystem.MaxCanvasHeight)]
    public void The_canvas_height_stays_between_16_9_and_4_3(float asked, float kept)
    {
        var f = Build();
        f.Host.Ui.CanvasHeight = asked;

        Assert.Equal(kept, f.Host.Ui.CanvasHeight);
    }
}
