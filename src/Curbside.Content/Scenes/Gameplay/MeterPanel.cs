using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Level.Meter;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The taxi meter under the speed: hidden until a passenger gets in, then the fare as it runs, and
/// the tip once the passenger has got out.
/// </summary>
public static class MeterPanel
{
    public static void Build(GameObject hud)
    {
        const float w = 190f;
        var x = UiKit.Width - 24f - w;
        const float y = 112f;
        var panel = UiKit.Widget(hud, "meter", shown: false);
        UiKit.Panel(panel, x, y, w, 92, Palette.PanelDark, 0.3f);
        UiKit.Text(panel, "FARE", x + 12, y + 8, 60, 28, 20, Palette.Accent, TextAlign.Left);
        var fare = UiKit.Text(panel, "", x + 64, y + 4, w - 76, 40, 32, align: TextAlign.Right);
        var tip = UiKit.Text(panel, "", x + 12, y + 52, w - 24, 32, 22, new Rgba(150, 230, 160), TextAlign.Right);
        hud.Add(new MeterReadout { Panel = panel, Fare = fare, Tip = tip });
    }
}

/// <summary>Follows the running car's meter; texts change only when the amount does.</summary>
public sealed class MeterReadout : Component
{
    private TaxiMeter? meter;
    private int shownFare = -1;
    private int shownTip = int.MinValue;

    public GameObject Panel { get; set; } = null!;

    public UiText Fare { get; set; } = null!;

    public UiText Tip { get; set; } = null!;

    protected override void OnUpdate()
    {
        if (meter is not { IsRunning: true })
        {
            meter = Host.Scenes.FindFirst<TaxiMeter>();
            if (meter is null)
            {
                return;
            }
        }

        var ride = meter.Ride;
        var shown = ride.Running || ride.Ended;
        if (Panel.ActiveSelf != shown)
        {
            Panel.SetActive(shown);
        }

        if (ride.FareCents != shownFare)
        {
            shownFare = ride.FareCents;
            Fare.Text = Money.Text(shownFare);
        }

        var tip = ride.Ended ? ride.TipCents : -1;
        if (tip != shownTip)
        {
            shownTip = tip;
            Tip.Text = tip < 0 ? "meter running" : tip == 0 ? "no tip" : "tip " + Money.Text(tip);
        }
    }
}
