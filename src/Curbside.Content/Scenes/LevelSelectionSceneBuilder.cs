/*
 * Builds the level selection screen in one pass, with one `levelselection` component as the target
 * of its buttons. `Panel` runs once per mode and, besides returning its panel, fills three arrays
 * shared across the calls: locks, marks and stars. `CompletedMarks` takes the marks and stars and
 * shows the earned ones when the screen starts, while `Fill` copies the locks into the component's
 * separate fields. The component therefore exists before the first button but joins the scene
 * last, once its panels, locks and overlay are assigned.
 */
using Curbside.Game.Menus;
using System.Globalization;
using Curbside.Content.Props;
using Curbside.Content.Scenes.Menus;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game;

namespace Curbside.Content.Scenes;

/// <summary>
/// Level selection `levelselection`: a panel of ten numbered level buttons for each mode, a lock
/// over every button but level 1's, three star places on each tile filled with the stars earned, Back, and the loading overlay
/// (hidden when the scene loads) that covers everything while the level opens.
/// </summary>
public static class LevelSelectionSceneBuilder
{
    private const float Tile = 150f;
    private const float Gap = 32f;
    private const float FirstRowY = 226f;
    private const int PerRow = 5;
    private const float StarSize = 30f;
    private const float StarGap = 8f;
    private static readonly Rgba UnearnedStar = new(255, 255, 255, 60);

    public static void Build(Scene scene)
    {
        StreetBackdrop.Build(scene, StreetBackdrop.Wide);
        AdObjects.AddRewarded(scene);
        var screen = scene.Create("screen");
        MenuKit.Shade(screen);
        var levels = new levelselection();
        // Indexed by level number, hence the extra slot; slots 0 and 1 stay null because level 1
        // has no lock. The marks and stars below use level - 1 instead.
        var locks = new GameObject?[GameTable.LevelCount + 1];
        var marks = new GameObject[GameTable.LevelCount];
        var stars = new GameObject[GameTable.LevelCount][];
        var panels = new GameObject[3];
        for (var mode = 1; mode <= 3; mode++)
        {
            panels[mode - 1] = Panel(screen, levels, mode, locks, marks, stars);
        }

        MenuKit.Back(screen, levels);
        screen.Add(new CompletedMarks { Marks = marks, Stars = stars });

        levels.panel1 = panels[0];
        levels.panel2 = panels[1];
        levels.panel3 = panels[2];
        Fill(levels, locks);
        levels.loading = LoadingOverlay(screen);
        // Added only now, so that its fields are already set when it starts running in the scene.
        screen.Add(levels);
    }

    /// <summary>
    /// Builds one mode's panel, of which only mode 1's starts shown, and writes its levels' entries
    /// into the shared arrays. `mode` counts from 1.
    /// </summary>
    private static GameObject Panel(GameObject screen, levelselection levels, int mode, GameObject?[] locks, GameObject[] marks, GameObject[][] stars)
    {
        var panel = UiKit.Widget(screen, $"panel{mode}", shown: mode == 1);
        var first = LevelKeys.FirstLevelOf(mode);
        MenuKit.Title(panel, ModeNames.Titles[mode - 1]);
        // Left empty here; `CompletedCount` writes the text when the screen starts, such as "4 of
        // 10 done".
        var progress = UiKit.Text(panel, "", UiKit.Centred(600), 112, 600, 36, 26, MenuKit.SoftText);
        panel.Add(new CompletedCount { Label = progress, Mode = mode });

        // Five tiles and four gaps make a row 5 * 150 + 4 * 32 = 878 wide, centred as a whole.
        var left = UiKit.Centred((PerRow * Tile) + ((PerRow - 1) * Gap));
        for (var i = 0; i < LevelKeys.LevelsPerMode; i++)
        {
            var level = first + i;
            var x = left + ((i % PerRow) * (Tile + Gap));
            // Integer division picks the row and the remainder the column: i = 7 gives row 1,
            // column 2, so y = 226 + 182 = 408 and x = left + 364.
            var y = FirstRowY + ((i / PerRow) * (Tile + Gap));
            var number = level.ToString(CultureInfo.InvariantCulture);
            // The keys find the newest level open: the last tile no padlock covers.
            UiKit.Button(panel, number, x, y, Tile, Tile, Palette.ButtonBlue, levels, "level" + number, fontSize: 64).IsDefault = true;

            // Three places under the number, the earned ones filled.
            var row = x + ((Tile - ((3 * StarSize) + (2 * StarGap))) / 2);
            var starY = y + Tile - StarSize - 10;
            for (var s = 0; s < 3; s++)
            {
                MenuKit.Icon(panel, UiIcon.Star, row + (s * (StarSize + StarGap)), starY, StarSize, StarSize, UnearnedStar);
            }

            // Holds the filled stars at the same positions as the pale ones, which belong to the
            // panel and stay visible. With two stars earned, the third place still shows its pale
            // star.
            var mark = UiKit.Widget(panel, $"done{number}", shown: false);
            stars[level - 1] = new GameObject[3];
            for (var s = 0; s < 3; s++)
            {
                var star = UiKit.Widget(mark, $"star{s + 1}");
                MenuKit.Icon(star, UiIcon.Star, row + (s * (StarSize + StarGap)), starY, StarSize, StarSize, Palette.Accent);
                stars[level - 1][s] = star;
            }

            if (level > 1)
            {
                locks[level] = LevelLock(panel, number, x, y);
            }

            marks[level - 1] = mark;
        }

        return panel;
    }

    /// <summary>A locked tile over the button: its number greyed and a padlock, taking the clicks.</summary>
    private static GameObject LevelLock(GameObject panel, string number, float x, float y)
    {
        // Number, padlock and shade hang under this one object, so switching it off uncovers the
        // whole tile.
        var cover = UiKit.Widget(panel, "lock" + number);
        UiKit.Panel(cover, x, y, Tile, Tile, new Rgba(22, 30, 46), 0.16f);
        UiKit.Text(cover, number, x, y + 14, Tile, 70, 52, new Rgba(110, 120, 138));
        MenuKit.Icon(cover, UiIcon.Lock, x + ((Tile - 52) / 2), y + Tile - 66, 52, 52, Palette.Accent);
        return cover;
    }

    private static GameObject LoadingOverlay(GameObject screen)
    {
        var overlay = UiKit.Widget(screen, "loading", shown: false);
        UiKit.Panel(overlay, 0, 0, UiKit.Width, UiKit.Height, new Rgba(8, 12, 22, 235), 0);
        const float w = 640f;
        const float h = 300f;
        var x = UiKit.Centred(w);
        var y = (UiKit.Height - h) / 2;
        MenuKit.Card(overlay, x, y, w, h);
        var title = UiKit.Text(overlay, "Loading", x, y + 34, w, 66, 54, Palette.Accent);
        var goal = UiKit.Text(overlay, "", x + 40, y + 112, w - 80, 70, 26, MenuKit.SoftText);
        const float barW = 480f;
        var bar = MenuKit.Bar(overlay, x + ((w - barW) / 2), y + h - 70, barW, 18, 0, Palette.Accent);
        // `FullWidth` must equal the width given to the bar, or the fill would stop short of its
        // track or overrun it. Time starts again from zero whenever the overlay is shown.
        overlay.Add(new ProgressFill { Bar = bar, FullWidth = barW, Seconds = levelselection.LoadDelaySeconds });
        overlay.Add(new ChosenLevelCard { Title = title, Goal = goal });
        return overlay;
    }

    /// <summary>
    /// Needs every `Panel` call to have run, since the `!` only silences the compiler and a missing
    /// lock would pass through as null. With `GameTable.LevelCount` below 30 the last index would
    /// throw; a level above 30 would need a line here.
    /// </summary>
    private static void Fill(levelselection levels, GameObject?[] locks)
    {
        levels.lock2 = locks[2]!;
        levels.lock3 = locks[3]!;
        levels.lock4 = locks[4]!;
        levels.lock5 = locks[5]!;
        levels.lock6 = locks[6]!;
        levels.lock7 = locks[7]!;
        levels.lock8 = locks[8]!;
        levels.lock9 = locks[9]!;
        levels.lock10 = locks[10]!;
        levels.lock11 = locks[11]!;
        levels.lock12 = locks[12]!;
        levels.lock13 = locks[13]!;
        levels.lock14 = locks[14]!;
        levels.lock15 = locks[15]!;
        levels.lock16 = locks[16]!;
        levels.lock17 = locks[17]!;
        levels.lock18 = locks[18]!;
        levels.lock19 = locks[19]!;
        levels.lock20 = locks[20]!;
        levels.lock21 = locks[21]!;
        levels.lock22 = locks[22]!;
        levels.lock23 = locks[23]!;
        levels.lock24 = locks[24]!;
        levels.lock25 = locks[25]!;
        levels.lock26 = locks[26]!;
        levels.lock27 = locks[27]!;
        levels.lock28 = locks[28]!;
        levels.lock29 = locks[29]!;
        levels.lock30 = locks[30]!;
    }
}
