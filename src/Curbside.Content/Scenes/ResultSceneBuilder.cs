using Curbside.Content.Props;
using Curbside.Content.Scenes.Menus;
using Curbside.Content.Scenes.Services;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Menus;

namespace Curbside.Content.Scenes;

/// <summary>
/// The result screen `failcomplete`: the fail and complete panels in one place (both hidden when the
/// scene loads; the complete one drawn on top should both be shown) over the dimmed street, and
/// Home, Restart and Next below them, each ending with a rewarded video, and the quiz banner at the
/// bottom once ads are on.
/// </summary>
public static class ResultSceneBuilder
{
    /// <summary>Played as the complete panel shows: the win jingle.</summary>
    public const string WinSound = "win";

    /// <summary>Played as the fail panel shows.</summary>
    public const string LoseSound = "lose";

    private const float W = 680f;
    private const float H = 360f;
    private const float Y = 110f;

    public static void Build(Scene scene)
    {
        StreetBackdrop.Build(scene, StreetBackdrop.Wide);
        var screen = scene.Create("result");
        MenuKit.Shade(screen);
        var result = new failcomplete();
        var x = UiKit.Centred(W);

        result.fail = UiKit.Widget(screen, "fail", shown: false);
        // A panel's sound plays as it is shown, on the panel's own timing.
        result.fail.Add(new AudioSource { Clip = LoseSound });
        MenuKit.Card(result.fail, x, Y, W, H);
        UiKit.Text(result.fail, "Level failed", x, Y + 50, W, 90, 72, Palette.ButtonRed);
        var lost = UiKit.Text(result.fail, "", x + 40, Y + 170, W - 80, 80, 32, MenuKit.SoftText);

        result.complete = UiKit.Widget(screen, "complete", shown: false);
        result.complete.Add(new AudioSource { Clip = WinSound });
        MenuKit.Card(result.complete, x, Y, W, H);
        UiKit.Text(result.complete, "Level complete!", x, Y + 24, W, 84, 66, Palette.Accent);
        var won = UiKit.Text(result.complete, "", x + 40, Y + 108, W - 80, 50, 30, MenuKit.SoftText);

        // The stars, the meter's takings and the level's best.
        ResultScore.Build(result.complete, x + 40, Y + 172, W - 80);
        screen.Add(new ResultLines { Won = won, Lost = lost });

        const float bw = 230f;
        const float gap = 30f;
        var bx = UiKit.Centred((3 * bw) + (2 * gap));
        var by = Y + H + 60;
        UiKit.BackButton(screen, "Home", bx, by, bw, 90, Palette.ButtonOrange, result, nameof(failcomplete.home), UiIcon.ArrowLeft);
        var restart = UiKit.Button(screen, "Restart", bx + bw + gap, by, bw, 90, Palette.ButtonBlue, result, nameof(failcomplete.restart), UiIcon.Restart);
        var next = UiKit.Button(screen, "Next", bx + (2 * (bw + gap)), by, bw, 90, Palette.ButtonGreen, result, nameof(failcomplete.next), UiIcon.ArrowRight);
        next.IsDefault = true;
        screen.Add(new ForwardByOutcome { Restart = restart, Next = next });
        screen.Add(result);
        GameServicesContent.AddScoreOnWin(scene, result.complete, x, Y + H - 40, W);
        AdObjects.AddRewarded(scene);
        AdObjects.Promotion(screen, AdObjects.AddPromotions(scene), x, by + 106, W, 58);
    }
}
