/*
 * Lays out the mode menu on a canvas 1280 wide. Build creates one modeselection component early,
 * because the Back control and the card buttons are all given it as their target, then hands it
 * the two locks and adds it to the screen last. ModeCard builds each card from tables indexed by
 * mode minus one.
 */
using Curbside.Content.Props;
using Curbside.Content.Scenes.Menus;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game;
using Curbside.Game.Menus;

namespace Curbside.Content.Scenes;

/// <summary>
/// Mode selection `modeselection`: three mode cards over the dimmed street, the locks over modes 2
/// and 3 saying which level opens them, and Back.
/// </summary>
public static class ModeSelectionSceneBuilder
{
    private const float CardW = 360f;
    private const float CardH = 430f;
    private const float Gap = 30f;
    private const float CardY = 150f;

    private static readonly Rgba[] Colours = [Palette.ButtonBlue, Palette.ButtonGreen, Palette.ButtonOrange];

    /// <summary>
    /// Method names the card buttons call on modeselection, in mode order like Colours; both need
    /// an entry for each mode the loop in Build passes.
    /// </summary>
    private static readonly string[] Operations = [nameof(modeselection.mode1), nameof(modeselection.mode2), nameof(modeselection.mode3)];

    public static void Build(Scene scene)
    {
        StreetBackdrop.Build(scene, StreetBackdrop.Wide);
        AdObjects.AddRewarded(scene);
        var screen = scene.Create("screen");
        MenuKit.Shade(screen);
        var modes = new modeselection();
        MenuKit.Back(screen, modes);
        MenuKit.Title(screen, "Choose a mode");

        // Three cards and two gaps take 1140, so left is 70 and the cards start at x = 70, 460 and
        // 850.
        var left = UiKit.Centred((3 * CardW) + (2 * Gap));
        for (var m = 1; m <= 3; m++)
        {
            var x = left + ((m - 1) * (CardW + Gap));
            ModeCard(screen, modes, m, x);
        }

        // The locks repeat the x positions of cards 2 and 3 (460 and 850) and their size, so a
        // layout change in the loop must be made here too.
        modes.lock1 = MenuKit.Lock(screen, "lock1", left + CardW + Gap, CardY, CardW, CardH, $"Complete level {modeselection.SecondModeOpener} to open");
        modes.lock2 = MenuKit.Lock(screen, "lock2", left + (2 * (CardW + Gap)), CardY, CardW, CardH, $"Complete level {modeselection.ThirdModeOpener} to open");
        screen.Add(modes);
    }

    private static void ModeCard(GameObject screen, modeselection modes, int mode, float x)
    {
        var card = UiKit.Widget(screen, $"mode{mode}");
        // Every card is a main action: the keys find the newest mode open, the last one no lock covers.
        UiKit.Button(card, "", x, CardY, CardW, CardH, Colours[mode - 1], modes, Operations[mode - 1]).IsDefault = true;
        const float pad = 28f;
        UiKit.Text(card, $"Mode {mode}", x + pad, CardY + 26, CardW - (2 * pad), 34, 26, new Rgba(255, 255, 255, 200), TextAlign.Left);
        UiKit.Text(card, ModeNames.Titles[mode - 1], x + pad, CardY + 64, CardW - (2 * pad), 60, 46, Rgba.White, TextAlign.Left);
        UiKit.Text(card, ModeNames.Lines[mode - 1], x + pad, CardY + 140, CardW - (2 * pad), 100, 26, Rgba.White, TextAlign.Left);
        var first = LevelKeys.FirstLevelOf(mode);
        // Both ends are inclusive, hence the minus one.
        UiKit.Text(card, $"Levels {first} to {first + LevelKeys.LevelsPerMode - 1}", x + pad, CardY + CardH - 110, CardW - (2 * pad), 34, 28, Rgba.White, TextAlign.Left);
        // Starts empty; the label is handed to CompletedCount together with the card's mode.
        var done = UiKit.Text(card, "", x + pad, CardY + CardH - 68, CardW - (2 * pad), 32, 24, new Rgba(255, 255, 255, 210), TextAlign.Left);
        card.Add(new CompletedCount { Label = done, Mode = mode });
    }
}
