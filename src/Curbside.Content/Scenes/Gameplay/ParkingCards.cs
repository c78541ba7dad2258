using Curbside.Content.Props;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Level;
using Curbside.Game.Menus;

namespace Curbside.Content.Scenes.Gameplay;

/// <summary>
/// The opening card of each parking level (d1 for level 21 .. d10 for level 30): what to do, in a
/// few words, and an OK that puts the card away.
/// </summary>
public static class ParkingCards
{
    /// <summary>Title and two short lines for each parking level in turn.</summary>
    public static readonly (string Title, string First, string Second)[] Texts =
    [
        ("First bay", "Drive into the blue bay.", "All four wheels in, then press PARK."),
        ("Between two", "The bay sits between parked cars.", "Go slowly and keep it straight."),
        ("East wall", "The bay is by the east wall.", "Turn in wide and stop short."),
        ("Cone lane", "Thread the lane of cones first.", "Touching the fence ends the level."),
        ("Narrow lane", "A narrow lane leads to the bay.", "Keep to the middle."),
        ("Behind the barrier", "The bay hides behind a barrier.", "Go round it, then roll in."),
        ("Back it in", "Reverse into the bay.", "Watch the cars on either side."),
        ("Tight reverse", "Reverse into a tight bay.", "Small steering, slow speed."),
        ("Parallel park", "Slip in alongside the parked cars.", "Back in, then straighten up."),
        ("Tight squeeze", "The last and tightest bay.", "Park it and take the keys."),
    ];

    public static GameObject[] Build(GameObject hud)
    {
        var cards = new GameObject[Texts.Length];
        // Narrow enough to leave the pedals' labels (the handbrake's at x 938) in view beside it.
        const float w = 580f;
        const float h = 360f;
        var x = UiKit.Centred(w);
        var y = (UiKit.Height - h) / 2 - 20;
        for (var i = 0; i < cards.Length; i++)
        {
            var (title, first, second) = Texts[i];
            var card = UiKit.Widget(hud, $"d{i + 1}", shown: false);
            UiKit.Panel(card, 0, 0, UiKit.Width, UiKit.Height, Palette.PanelShade, 0);
            UiKit.Panel(card, x, y, w, h, Palette.PanelDark, 0.12f, Palette.Accent);
            UiKit.Text(card, $"Parking {i + 1} of 10", x, y + 24, w, 34, 24, Palette.Accent);
            UiKit.Text(card, title, x + 20, y + 60, w - 40, 60, 46);
            var firstLine = Typed(card, "first line", first, x + 30, y + 138, w - 60);
            var secondLine = Typed(card, "second line", second, x + 30, y + 182, w - 60);

            // One line after the other, so neither moves while the other types.
            firstLine.Add(new ShowLater { Target = secondLine, DelaySeconds = (first.Length + 1) * LetterPauseSeconds });
            UiKit.BackButton<gameplay>(card, "OK", UiKit.Centred(240), y + h - 104, 240, 76, Palette.ButtonGreen, "ok", fontSize: 36).IsDefault = true;
            cards[i] = card;
        }

        return cards;
    }

    /// <summary>Seconds a letter: quick enough that the card reads before the player's thumb reaches OK.</summary>
    public const float LetterPauseSeconds = 0.03f;

    /// <summary>A line of the card on an object of its own, typed out each time it is shown.</summary>
    private static GameObject Typed(GameObject card, string name, string text, float x, float y, float w)
    {
        var line = card.CreateChild(name);
        UiKit.Text(line, text, x, y, w, 40, 28, new Rgba(220, 226, 236));
        line.Add(new AudioSource { Enabled = false, Volume = TypingVolume });
        line.Add(new AutoTypeText { letterPause = LetterPauseSeconds, sound = TypingClip });
        return line;
    }

    public const string TypingClip = "type";

    /// <summary>The volume of a typed letter's tick.</summary>
    public const float TypingVolume = 0.3f;
}
