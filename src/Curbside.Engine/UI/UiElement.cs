using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Something drawn on the canvas, at an absolute rectangle (top-left origin) laid out for 1280 x 720.
/// A taller canvas (a 16:10 or 4:3 window) gives each widget its place in the extra height: see
/// <see cref="UiSystem.CanvasHeight"/>; <see cref="Y"/> and <see cref="Height"/> read where it is shown.
/// Elements are drawn in hierarchy order, so later ones lie on top.
/// </summary>
public abstract class UiElement : Component
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    private float designY;
    private float designHeight = 40;
    private float shiftY;
    private float? stretchedHeight;

    public float X { get; set; }

    /// <summary>Where it is shown; setting it places it on the 720-high layout.</summary>
    public float Y
    {
        get => designY + shiftY;
        set => designY = value;
    }

    public float Width { get; set; } = 100;

    /// <summary>Its shown height (a full-height shade stretches with the canvas); setting it sizes it on the 720-high layout.</summary>
    public float Height
    {
        get => stretchedHeight ?? designHeight;
        set => designHeight = value;
    }

    /// <summary>Its top on the 1280 x 720 layout, before the canvas' own height placed it.</summary>
    public float DesignY => designY;

    public float DesignHeight => designHeight;

    /// <summary>Spans the layout's whole height (a shade): it stretches to the canvas' height.</summary>
    public bool SpansHeight => designY <= 0 && designY + designHeight >= CanvasHeight;

    /// <summary>Places it in the canvas' height: moved down by the shift, or stretched over the whole height.</summary>
    internal void Arrange(float shift, float canvasHeight)
    {
        if (SpansHeight)
        {
            shiftY = -designY;
            stretchedHeight = canvasHeight;
        }
        else
        {
            shiftY = shift;
            stretchedHeight = null;
        }
    }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Takes clicks: a shown element that blocks and lies over a button keeps it from being pressed.</summary>
    public virtual bool BlocksPointer { get; set; }

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public Vector2 Centre => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>Places the element in a rectangle; returns it for chaining in builders.</summary>
    public UiElement At(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        return this;
    }
}

/// <summary>A filled rectangle, optionally with rounded corners and an outline.</summary>
public sealed class UiPanel : UiElement
{
    public UiPanel()
    {
        BlocksPointer = true;
    }

    /// <summary>0 for square corners, 1 for fully round ends.</summary>
    public float Roundness { get; set; }

    public Rgba? Outline { get; set; }
}

/// <summary>A line of text in its rectangle; the renderer shrinks it if it would not fit.</summary>
public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28;

    public TextAlign Align { get; set; } = TextAlign.Center;
}

public enum UiIcon
{
    None,
    Lock,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Pause,
    Circle,
    Star,
    Sun,
    Moon,
    Restart,
}

/// <summary>A picture drawn from shapes: a filled rectangle or one of our icons.</summary>
public sealed class UiImage : UiElement
{
    public UiImage()
    {
        BlocksPointer = true;
    }

    public UiIcon Icon { get; set; }
}
