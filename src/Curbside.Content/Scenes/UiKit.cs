using Curbside.Content.Props;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Vehicles.Input;

namespace Curbside.Content.Scenes;

/// <summary>Shorthands for laying out the canvas (1280 x 720, origin top left) in the scene builders.</summary>
public static class UiKit
{
    public const float Width = UiElement.CanvasWidth;
    public const float Height = UiElement.CanvasHeight;

    public static UiPanel Panel(GameObject on, float x, float y, float w, float h, Rgba color, float roundness = 0.12f, Rgba? outline = null)
    {
        var panel = on.Add(new UiPanel { Color = color, Roundness = roundness, Outline = outline });
        panel.At(x, y, w, h);
        return panel;
    }

    public static UiText Text(GameObject on, string text, float x, float y, float w, float h, float size, Rgba? color = null, TextAlign align = TextAlign.Center)
    {
        var label = on.Add(new UiText { Text = text, FontSize = size, Color = color ?? Rgba.White, Align = align });
        label.At(x, y, w, h);
        return label;
    }

    /// <summary>What every button of the game's screens plays when pressed.</summary>
    public const string ClickSound = "click";

    /// <summary>The volume a button's click is played at.</summary>
    public const float ClickVolume = 0.6f;

    public static UiButton Button(GameObject on, string label, float x, float y, float w, float h, Rgba color, Component target, string operation, UiIcon icon = UiIcon.None, float fontSize = 30)
    {
        var button = Unbound(on, label, x, y, w, h, color, icon, fontSize);
        button.Bind(target, operation);
        return button;
    }

    private static UiButton Unbound(GameObject on, string label, float x, float y, float w, float h, Rgba color, UiIcon icon, float fontSize)
    {
        var button = on.Add(new UiButton { Label = label, Color = color, Icon = icon, FontSize = fontSize, PressSound = ClickSound, PressVolume = ClickVolume });
        button.At(x, y, w, h);
        return button;
    }

    /// <summary>A button bound to the operation of whichever <typeparamref name="T"/> runs when it is pressed.</summary>
    public static UiButton Button<T>(GameObject on, string label, float x, float y, float w, float h, Rgba color, string operation, UiIcon icon = UiIcon.None, float fontSize = 30)
        where T : Component
    {
        var button = Unbound(on, label, x, y, w, h, color, icon, fontSize);
        button.BindToRunning<T>(operation);
        return button;
    }

    /// <summary>A button that is its screen's way back: Esc presses it while it is shown and unblocked.</summary>
    public static UiButton BackButton(GameObject on, string label, float x, float y, float w, float h, Rgba color, Component target, string operation, UiIcon icon = UiIcon.None, float fontSize = 30)
    {
        var button = Button(on, label, x, y, w, h, color, target, operation, icon, fontSize);
        button.IsBack = true;
        return button;
    }

    /// <summary>A back button bound to the operation of whichever <typeparamref name="T"/> runs when it is pressed.</summary>
    public static UiButton BackButton<T>(GameObject on, string label, float x, float y, float w, float h, Rgba color, string operation, UiIcon icon = UiIcon.None, float fontSize = 30)
        where T : Component
    {
        var button = Button<T>(on, label, x, y, w, h, color, operation, icon, fontSize);
        button.IsBack = true;
        return button;
    }

    public static PedalButton Hold(GameObject on, string label, float x, float y, float w, float h, DriveControl control, UiIcon icon, Rgba? color = null)
    {
        var hold = on.Add(new PedalButton { Label = label, Control = control, Icon = icon, Color = color ?? Palette.ControlFill });
        hold.At(x, y, w, h);
        return hold;
    }

    /// <summary>An object of its own for a widget that is shown and hidden as one.</summary>
    public static GameObject Widget(GameObject parent, string name, bool shown = true)
    {
        var widget = parent.CreateChild(name);
        widget.SetActive(shown);
        return widget;
    }

    /// <summary>X that centres something of width <paramref name="w"/> on the canvas.</summary>
    public static float Centred(float w) => (Width - w) / 2;
}
