/*
 * Checks the table of button operations that scripts can press, built from a small set of made-up
 * scenes. OperationTable reads the scene definitions, collects the operation each button is bound
 * to, and can print the rows as Markdown. The scenes cover the special cases: a hidden button, a
 * repeated operation, a kept object and a scene with no buttons.
 */
using Curbside.Desktop.Scripting;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Desktop.Tests.Scripting;

public sealed class OperationTableTests
{
    /// <summary>
    /// Buttons are bound to these methods by name, and that name appears unchanged in the table.
    /// </summary>
    public sealed class Screen : Component
    {
        public void play()
        {
        }

        public void ok()
        {
        }

        public void back()
        {
        }
    }

    /// <summary>A boot scene with no buttons that keeps a banner with a button; a menu with a hidden card and a repeated operation.</summary>
    private static readonly SceneDefinition[] Scenes =
    [
        new("boot", scene =>
        {
            var banner = scene.Create("banner");
            banner.Add(new UiButton().Bind(banner.Add(new Screen()), nameof(Screen.back)));
            // The banner outlives its scene, yet its operation must be listed under boot alone and
            // not again under menu or empty.
            scene.Host.Scenes.KeepAcrossSwitches(banner);
            scene.Create("logo").Add(new UiPanel());
        }),
        new("menu", scene =>
        {
            var screen = scene.Create("screen").Add(new Screen());
            scene.Create("play").Add(new UiButton().Bind(screen, nameof(Screen.play)));
            var card = scene.Create("card");
            card.CreateChild("ok").Add(new UiButton().Bind(screen, nameof(Screen.ok)));
            // Hiding the parent card hides the ok button too, but ok must still be listed.
            card.Hide();
            // A second button for play, which must not add a second entry.
            scene.Create("play again").Add(new UiButton().Bind(screen, nameof(Screen.play)));
        }),
        new("empty", _ => { }),
    ];

    [Fact]
    public void Every_button_of_a_scene_is_listed_once_shown_or_not_and_kept_ones_with_the_scene_that_keeps_them()
    {
        var table = OperationTable.Read(Scenes);

        Assert.Equal(["boot", "menu", "empty"], table.Select(row => row.Scene));
        Assert.Equal(["back"], table[0].Operations);
        Assert.Equal(["play", "ok"], table[1].Operations);
        Assert.Empty(table[2].Operations);
    }

    [Fact]
    public void The_markdown_has_a_row_per_scene()
    {
        Assert.Equal(
            "| scene | operations `press` can name |\n|---|---|\n| `boot` | `back` |\n| `menu` | `play`, `ok` |\n| `empty` | (no buttons) |\n",
            OperationTable.Markdown(Scenes));
    }
}
