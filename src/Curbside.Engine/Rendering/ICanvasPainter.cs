using Curbside.Engine.UI;

namespace Curbside.Engine.Rendering;

/// <summary>
/// What an overlay may draw on the 1280 x 720 canvas (top-left origin); the desktop scales it to the
/// window like the rest of the UI.
/// </summary>
public interface ICanvasPainter
{
    /// <summary>A filled rectangle; roundness 0 gives square corners, 1 fully round ends.</summary>
    void FillRect(float x, float y, float width, float height, Rgba color, float roundness = 0);

    void OutlineRect(float x, float y, float width, float height, Rgba color, float thickness, float roundness = 0);

    /// <summary>Text fitted to its rectangle (shrunk, or broken into lines when the box is tall enough).</summary>
    void Text(string text, float x, float y, float width, float height, float fontSize, Rgba color, TextAlign align = TextAlign.Center);

    void Icon(UiIcon icon, float x, float y, float width, float height, Rgba color);
}
