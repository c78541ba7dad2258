using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Level;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// A small line under the guidance sign as the car comes up to a drop-off: it says where the stop
/// counts, so the driver rolls into the gate instead of creeping up to it. It goes as the car is held
/// for the drop-off, which the first touch of the zone does.
/// </summary>
public sealed class DropOffCue : Component
{
    /// <summary>Nearer than this to the drop-off, the cue shows.</summary>
    public const float ApproachMeters = 30f;

    public const string Words = "Drive into the orange gate to drop off";

    public GuidanceArrow Guidance { get; set; } = null!;

    public GameObject Chip { get; set; } = null!;

    public static void Build(GameObject hud, GuidanceArrow guidance)
    {
        const float w = 440f;
        const float top = 96f;
        var x = UiKit.Centred(w);
        var cue = UiKit.Widget(hud, "dropoffcue");
        var chip = UiKit.Widget(cue, "dropoffchip", shown: false);
        UiKit.Panel(chip, x, top, w, 40, Palette.PanelDark, 0.5f, GuidanceArrow.ArrowColour);
        UiKit.Text(chip, Words, x + 10, top + 4, w - 20, 32, 22);
        cue.Add(new DropOffCue { Guidance = guidance, Chip = chip });
    }

    protected override void OnLateUpdate()
    {
        var shown = Guidance.Target.Kind == GuidanceKind.DropOff && Guidance.StraightMeters <= ApproachMeters;
        if (Chip.ActiveSelf != shown)
        {
            Chip.SetActive(shown);
        }
    }
}
