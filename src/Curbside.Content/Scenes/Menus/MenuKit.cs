using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Content.Scenes.Menus;

/// <summary>
/// The pieces every menu screen shares, in the level scene's look: a title across the top, a Back
/// button in the top-left corner where the level's pause button sits, dark cards with the accent
/// outline, and padlocks that cover what they lock.
/// </summary>
public static class MenuKit
{
    public const float Margin = 24f;

    /// <summary>Below the top row (Back and the title).</summary>
    public const float ContentTop = 120f;

    public static readonly Rgba SoftText = new(220, 226, 236);
    public static readonly Rgba MutedText = new(170, 180, 196);
    public static readonly Rgba LockShade = new(10, 14, 24, 235);

    /// <summary>The screen's title, centred in the top row.</summary>
    public static UiText Title(GameObject on, string text) =>
        UiKit.Text(on, text, UiKit.Centred(760), Margin, 760, 76, 48, Palette.Accent);

    /// <summary>Back, at the top left: the screen's way back, which Esc and the gamepad's B press too.</summary>
    public static UiButton Back(GameObject on, Component target, string operation = "back") =>
        UiKit.BackButton(on, "Back", Margin, Margin, 168, 76, Palette.PanelDark, target, operation, UiIcon.ArrowLeft, 28);

    /// <summary>A card of the level scene's kind: dark, rounded, outlined in the accent colour.</summary>
    public static UiPanel Card(GameObject on, float x, float y, float w, float h) =>
        UiKit.Panel(on, x, y, w, h, Palette.PanelDark, 0.12f, Palette.Accent);

    /// <summary>The whole screen dimmed, taking every click, under a modal card.</summary>
    public static UiPanel Shade(GameObject on) => UiKit.Panel(on, 0, 0, UiKit.Width, UiKit.Height, Palette.PanelShade, 0);

    /// <summary>An icon that only decorates: clicks pass through it to what lies under it.</summary>
    public static UiImage Icon(GameObject on, UiIcon icon, float x, float y, float w, float h, Rgba color)
    {
        var image = on.Add(new UiImage { Icon = icon, Color = color, BlocksPointer = false });
        image.At(x, y, w, h);
        return image;
    }

    /// <summary>
    /// A lock over the rectangle of what it locks: a shaded cover that takes the clicks, a padlock
    /// and, when given, a line saying what opens it.
    /// </summary>
    public static GameObject Lock(GameObject parent, string name, float x, float y, float w, float h, string? opens = null, float roundness = 0.12f)
    {
        var cover = UiKit.Widget(parent, name);
        UiKit.Panel(cover, x, y, w, h, LockShade, roundness);
        var side = MathF.Min(MathF.Min(w, h) * 0.5f, 110f);
        var iconY = opens is null ? y + ((h - side) / 2) : y + (h * 0.3f) - (side / 2);
        Icon(cover, UiIcon.Lock, x + ((w - side) / 2), iconY, side, side, Palette.Accent);
        if (opens is not null)
        {
            UiKit.Text(cover, opens, x + 12, y + (h * 0.55f), w - 24, h * 0.3f, 24, SoftText);
        }

        return cover;
    }

    /// <summary>A horizontal bar: a dark track and a fill of the given share of it.</summary>
    public static UiPanel Bar(GameObject on, float x, float y, float w, float h, float share, Rgba fill)
    {
        UiKit.Panel(on, x, y, w, h, new Rgba(255, 255, 255, 40), 1f);
        return UiKit.Panel(on, x, y, MathF.Max(h, w * Math.Clamp(share, 0, 1)), h, fill, 1f);
    }
}
