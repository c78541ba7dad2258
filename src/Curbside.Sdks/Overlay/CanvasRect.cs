using System.Numerics;

namespace Curbside.Sdks.Overlay;

/// <summary>A rectangle on the 1280 x 720 canvas, top-left origin.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}
