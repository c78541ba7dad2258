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
/// Something drawn on the 1280 x 720 canvas, at an absolute rectangle (top-left origin). Elements
/// are drawn in hierarchy order, so later ones lie on top.
/// </summary>
public abstract class UiElement : Component
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public float X { get; set; }

    public float Y { get; set; }

    public float Width { get; set; } = 100;

    public float Height { get; set; } = 40;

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
