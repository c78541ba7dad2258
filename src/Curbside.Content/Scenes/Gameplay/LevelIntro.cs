using System.Globalization;
using Curbside.Content.Levels;
using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// Tells the driver where they are from the first frame: the level's number in the corner of the
/// driving screen, and for a taxi level its title and goal for a few seconds (a parking level opens
/// with its card instead). The hints are worded for the level's kind.
/// </summary>
public sealed class LevelIntro : Component
{
    public const float ShownSeconds = 6f;

    private bool done;

    public UiText Number { get; set; } = null!;

    public GameObject Banner { get; set; } = null!;

    public UiText Title { get; set; } = null!;

    public UiText Goal { get; set; } = null!;

    public UiText[] Hints { get; set; } = [];

    /// <summary>Builds the number chip and the title card; returns the card.</summary>
    public static GameObject Build(GameObject hud, UiText[] hints)
    {
        const float chipX = 24f + ((76f + 14f) * 2) + 96f + 14f;
        var chip = UiKit.Widget(hud, "levelnumber");
        UiKit.Panel(chip, chipX, 24, 96, 76, Palette.PanelDark, 0.3f);
        UiKit.Text(chip, "LEVEL", chipX, 26, 96, 24, 20, Palette.Accent);
        var number = UiKit.Text(chip, "", chipX, 48, 96, 48, 40);

        // Between the steering and the pedals, where a parking level has its PARK button.
        const float w = 570f;
        const float h = 130f;
        var x = UiKit.Centred(w);
        const float y = 566f;
        var banner = UiKit.Widget(hud, "levelintro", shown: false);
        UiKit.Panel(banner, x, y, w, h, Palette.PanelDark, 0.25f, Palette.Accent);
        var title = UiKit.Text(banner, "", x + 16, y + 6, w - 32, 48, 34, Palette.Accent);
        // Room for two lines of the goal at a size that reads in a small window.
        var goal = UiKit.Text(banner, "", x + 16, y + 56, w - 32, 64, 22);
        banner.Add(new HideAfter { Seconds = ShownSeconds });
        hud.Add(new LevelIntro { Number = number, Banner = banner, Title = title, Goal = goal, Hints = hints });
        return banner;
    }

    protected override void OnUpdate()
    {
        if (done || Host.Scenes.FindFirst<LevelStart>() is not { } start)
        {
            return;
        }

        done = true;
        var level = start.Level;
        Number.Text = level.Level.ToString(CultureInfo.InvariantCulture);
        var parking = level.Bay is not null;
        var words = parking ? DrivingHud.ParkingHints : DrivingHud.TaxiHints;
        for (var i = 0; i < Hints.Length && i < words.Length; i++)
        {
            Hints[i].Text = words[i];
        }

        if (!parking)
        {
            Title.Text = "Level " + Number.Text + ": " + level.Title;
            Goal.Text = level.Goal;
            Banner.Show();
        }
    }
}
