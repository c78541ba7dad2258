namespace Curbside.Sdks.Overlay;

/// <summary>
/// Where a sample ad's parts sit on the canvas: the card in the middle and its one button at the
/// bottom right. Clicks are tested against the same rectangles the desktop draws.
/// </summary>
public static class AdCardLayout
{
    public static readonly CanvasRect Card = new(240, 60, 800, 600);

    /// <summary>The Close or Skip button.</summary>
    public static readonly CanvasRect Button = new(Card.Right - 36 - 230, Card.Bottom - 30 - 76, 230, 76);
}
