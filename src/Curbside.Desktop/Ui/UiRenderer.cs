using System.Numerics;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Sdks.GameServices;
using Curbside.Sdks.Overlay;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Draws the canvas: the shown UI elements in order, then the overlays that are up, all in canvas
/// units through a 2D camera that scales and centres the canvas in the window. Shapes go through a
/// shader with no texture lookup and the text waits to be drawn after them, so a frame switches
/// between the two only where a shape covers text that came before it: the picture is the one drawn
/// element by element.
/// </summary>
internal sealed class UiRenderer : ICanvasPainter, IDisposable
{
    /// <summary>The larger-text setting: the scenes' texts drawn this much bigger, still fitted to their boxes.</summary>
    public const float LargeTextScale = 1.18f;

    private const int CornerSegments = 8;

    private readonly FontSet fonts;
    private readonly TextPainter text;
    private readonly IconPainter icons = new();
    /// <summary>
    /// Null until the second frame, and for good if compiling fails; shapes and text are then drawn
    /// at once, in call order.
    /// </summary>
    private Shader? shapeShader;
    /// <summary>
    /// True while the shape shader is on, so that neighbouring shapes share one run instead of
    /// switching it for each.
    /// </summary>
    private bool drawingShapes;
    private int framesDrawn;

    // The overlays are laid out on 1280 x 720: in a taller canvas they are drawn this far down, in its middle,
    // and a fill of their whole layout covers the whole canvas.
    private float overlayDy;
    private float canvasHeight = UiElement.CanvasHeight;

    public UiRenderer(FontSet.Prepared? preparedFonts, Action<string> warn)
    {
        fonts = FontSet.Load(preparedFonts, warn);
        text = new TextPainter(fonts);
    }

    /// <summary>Each element in turn through raylib's own shader: the reference the pictures are checked against.</summary>
    public bool PlainDraw { get; set; }

    /// <summary>1, or <see cref="LargeTextScale"/> with larger text on.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The font file in use, or "built-in".</summary>
    public string FontDescription => fonts.Description;

    public void Draw(GameHost host, CanvasLayout layout, Vector2? pointer)
    {
        host.Ui.Refresh();
        text.Scale = layout.Scale;
        var camera = new Camera2D(layout.Offset, Vector2.Zero, 0, layout.Scale);
        Raylib.BeginMode2D(camera);
        Rlgl.DisableBackfaceCulling();
        var shapesBefore = Raylib.GetShapesTexture();
        var shapesSourceBefore = Raylib.GetShapesTextureRectangle();
        if (fonts.ShapesTexture is { } shapes)
        {
            Raylib.SetShapesTexture(shapes.Texture, shapes.Source);
        }

        if (++framesDrawn == 2)
        {
            // The first picture goes out through raylib's own shader: compiling ours waits for the second.
            shapeShader = ShapeShader.Load();
            if (shapeShader is null)
            {
                host.Log.Warning("the UI's shape shader did not compile: shapes are drawn through raylib's own");
            }
        }

        text.Deferred = !PlainDraw && shapeShader is not null;
        var hovered = pointer is { } p && !host.Overlays.AnyShown ? host.Ui.HitTest(p) : null;
        var shown = host.Ui.Shown;
        for (var i = 0; i < shown.Count; i++)
        {
            switch (shown[i])
            {
                case UiPanel panel: DrawPanel(panel); break;
                case UiText label: text.Draw(label.Text, label.X, label.Y, label.Width, label.Height, label.FontSize * TextScale, label.Align, label.Color); break;
                case UiImage image: DrawImage(image); break;
                case UiMarker marker: DrawMarker(marker); break;
                case UiButton button: DrawButton(button, button == hovered, button == host.Ui.Focused); break;
                case UiHoldButton hold: DrawHoldButton(hold); break;
            }
        }

        var overlays = host.Overlays.Items;
        canvasHeight = layout.CanvasHeight;
        overlayDy = host.Ui.OverlayShift;
        pointer = pointer is { } at ? at - new Vector2(0, overlayDy) : null;
        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is AdOverlay { IsShown: true } ad)
            {
                AdCardPainter.Draw(ad, this, pointer);
            }
            else if (overlays[i] is LeaderboardScreen { IsShown: true } board)
            {
                LeaderboardPainter.Draw(board, this, pointer);
            }
            else if (overlays[i] is AchievementsScreen { IsShown: true } achievements)
            {
                AchievementsPainter.Draw(achievements, this, pointer);
            }
            else if (overlays[i].IsShown)
            {
                overlays[i].Draw(this);
            }
        }

        overlayDy = 0;
        if (!host.Overlays.AnyShown)
        {
            UnlockBannerPainter.Draw(GameServices.For(host).Banner, this);
        }

        BrowserNoticePainter.Draw(host.App, this);

        EndShapes();
        text.DrawQueued();
        Raylib.EndMode2D();
        Raylib.SetShapesTexture(shapesBefore, shapesSourceBefore);
        Rlgl.EnableBackfaceCulling();
    }

    public void FillRect(float x, float y, float width, float height, Rgba color, float roundness = 0)
    {
        if (overlayDy > 0 && y <= 0 && y + height >= UiElement.CanvasHeight)
        {
            height = canvasHeight;
        }
        else
        {
            y += overlayDy;
        }

        BeginShape(x, y, width, height, 1);
        if (roundness <= 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToColor(color));
        }
        else
        {
            Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), Math.Clamp(roundness, 0, 1), CornerSegments, ToColor(color));
        }
    }

    public void OutlineRect(float x, float y, float width, float height, Rgba color, float thickness, float roundness = 0)
    {
        y += overlayDy;
        BeginShape(x, y, width, height, thickness + 1);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, width, height), Math.Clamp(roundness, 0, 1), CornerSegments, thickness, ToColor(color));
    }

    public void Text(string value, float x, float y, float width, float height, float fontSize, Rgba color, TextAlign align = TextAlign.Center) =>
        text.Draw(value, x, y + overlayDy, width, height, fontSize, align, color);

    public void Icon(UiIcon icon, float x, float y, float width, float height, Rgba color)
    {
        y += overlayDy;
        // Some icons reach a little past their square (the sun's rays, line ends).
        BeginShape(x, y, width, height, (MathF.Max(width, height) / 4) + 2);
        icons.Draw(icon, x, y, width, height, ToColor(color));
    }

    /// <summary>
    /// Before a shape: the waiting text that it would cover is drawn first; then the shape shader is on.
    /// <paramref name="margin"/> is how far the shape may reach outside its rectangle.
    /// </summary>
    private void BeginShape(float x, float y, float width, float height, float margin)
    {
        // Text is already on the canvas in this mode, and the shape shader stays off.
        if (!text.Deferred)
        {
            return;
        }

        if (text.QueuedOverlaps(x - margin, y - margin, width + (2 * margin), height + (2 * margin)))
        {
            // Closing the run first keeps the earlier shapes beneath this text and gives the text
            // raylib's own shader.
            EndShapes();
            text.DrawQueued();
        }

        if (!drawingShapes)
        {
            // Never null here: Draw defers text only once the shader has loaded.
            Raylib.BeginShaderMode(shapeShader!.Value);
            drawingShapes = true;
        }
    }

    /// <summary>
    /// Does nothing when no run is open, so callers need not check.
    /// </summary>
    private void EndShapes()
    {
        if (drawingShapes)
        {
            Raylib.EndShaderMode();
            drawingShapes = false;
        }
    }

    private void DrawPanel(UiPanel panel)
    {
        FillRect(panel.X, panel.Y, panel.Width, panel.Height, panel.Color, panel.Roundness);
        if (panel.Outline is { } outline)
        {
            OutlineRect(panel.X, panel.Y, panel.Width, panel.Height, outline, 3, panel.Roundness);
        }
    }

    private void DrawImage(UiImage image)
    {
        if (image.Icon == UiIcon.None)
        {
            FillRect(image.X, image.Y, image.Width, image.Height, image.Color);
        }
        else
        {
            Icon(image.Icon, image.X, image.Y, image.Width, image.Height, image.Color);
        }
    }

    private void DrawMarker(UiMarker marker)
    {
        BeginShape(marker.X, marker.Y, marker.Width, marker.Height, (MathF.Max(marker.Width, marker.Height) / 4) + 2);
        IconPainter.Draw(marker.Icon, marker.X, marker.Y, marker.Width, marker.Height, ToColor(marker.Color));
    }

    private void DrawButton(UiButton button, bool hovered, bool focused)
    {
        var face = hovered ? button.Color.Lerp(Rgba.White, 0.18f) : button.Color;
        var roundness = MathF.Min(0.45f, 24f / MathF.Max(MathF.Min(button.Width, button.Height), 1));
        FillRect(button.X, button.Y + 4, button.Width, button.Height, Rgba.Black.WithAlpha((byte)(face.A * 0.3f)), roundness);
        FillRect(button.X, button.Y, button.Width, button.Height, face, roundness);
        if (focused)
        {
            OutlineRect(button.X - 4, button.Y - 4, button.Width + 8, button.Height + 8, Rgba.White, 3, roundness);
        }

        var pad = MathF.Min(button.Width, button.Height) * 0.14f;
        var innerX = button.X + pad;
        var innerW = button.Width - (2 * pad);
        var innerY = button.Y + pad;
        var innerH = button.Height - (2 * pad);
        if (button.Icon != UiIcon.None && button.Label.Length > 0)
        {
            Icon(button.Icon, innerX, innerY, innerH, innerH, button.LabelColor);
            innerX += innerH + (pad / 2);
            innerW -= innerH + (pad / 2);
        }
        else if (button.Icon != UiIcon.None)
        {
            Icon(button.Icon, innerX, innerY, innerW, innerH, button.LabelColor);
        }

        if (button.Label.Length > 0)
        {
            text.Draw(button.Label, innerX, innerY, innerW, innerH, button.FontSize * TextScale, TextAlign.Center, button.LabelColor);
        }
    }

    private void DrawHoldButton(UiHoldButton hold)
    {
        var face = hold.IsHeld ? hold.Color.Lerp(Rgba.Black, 0.3f) : hold.Color;
        // A held button shrinks towards its centre: 100 by 100 is drawn 92 by 92, inset by 4.
        var inset = hold.IsHeld ? MathF.Min(hold.Width, hold.Height) * 0.04f : 0;
        var x = hold.X + inset;
        var y = hold.Y + inset;
        var w = hold.Width - (2 * inset);
        var h = hold.Height - (2 * inset);
        FillRect(x, y, w, h, face, 0.35f);
        OutlineRect(x, y, w, h, Rgba.White.WithAlpha((byte)(hold.IsHeld ? 230 : 140)), 3, 0.35f);
        var pad = MathF.Min(w, h) * 0.2f;
        if (hold.Icon != UiIcon.None)
        {
            // With a label the icon gives up 30% of the height. Unheld at 100 by 100, the icon
            // spans 20 to 50 down and the label 60 to 90.
            var labelRoom = hold.Label.Length > 0 ? h * 0.3f : 0;
            Icon(hold.Icon, x + pad, y + pad, w - (2 * pad), h - (2 * pad) - labelRoom, Rgba.White);
            if (labelRoom > 0)
            {
                text.Draw(hold.Label, x + 4, y + h - labelRoom - (pad / 2), w - 8, labelRoom, 22, TextAlign.Center, Rgba.White);
            }
        }
        else if (hold.Label.Length > 0)
        {
            text.Draw(hold.Label, x + pad, y + pad, w - (2 * pad), h - (2 * pad), 26, TextAlign.Center, Rgba.White);
        }
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // Still null when fewer than two frames were drawn or compiling failed.
        if (shapeShader is { } shader)
        {
            Raylib.UnloadShader(shader);
        }

        fonts.Dispose();
    }
}
