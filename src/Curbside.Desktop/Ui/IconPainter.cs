/*
 * Draws the UI icons and the game's place signs with raylib shape calls, without image files. Both
 * Draw methods reduce the rectangle to a centre and a radius, then pick a shape method whose
 * measurements are all shares of that radius, so a shape scales as a whole. The star and moon
 * write their corners into arrays the instance keeps, so the UiIcon overload needs an instance
 * while the MarkerIcon one is static. Triangles must reach raylib counter-clockwise on screen,
 * where y grows downwards; the shape methods order their corners for that.
 */
using System.Numerics;
using Curbside.Content.Scenes.Gameplay;
using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>Our icons, drawn from shapes into a square that fits the given rectangle.</summary>
internal sealed class IconPainter
{
    private const int StarPoints = 5;
    private const int MoonSegments = 16;

    /// <summary>
    /// The fan's centre, the 10 outline corners, and the first corner again to close the outline:
    /// 12 in all. Reused by each call, which overwrites every entry.
    /// </summary>
    private readonly Vector2[] star = new Vector2[(StarPoints * 2) + 2];
    /// <summary>
    /// An inner and an outer point for each of the 17 steps that bound 16 segments.
    /// </summary>
    private readonly Vector2[] moon = new Vector2[(MoonSegments + 1) * 2];

    public void Draw(UiIcon icon, float x, float y, float width, float height, Color color)
    {
        // The shorter side decides the size and the rest is left as margin: a 40 by 30 rectangle
        // at the origin gives centre (20, 15) and radius 15. An icon without a case draws nothing.
        var side = MathF.Min(width, height);
        var c = new Vector2(x + (width / 2f), y + (height / 2f));
        var r = side / 2f;
        switch (icon)
        {
            case UiIcon.Lock: Lock(c, r, color); break;
            case UiIcon.ArrowLeft: Arrow(c, r, new Vector2(-1, 0), color); break;
            case UiIcon.ArrowRight: Arrow(c, r, new Vector2(1, 0), color); break;
            case UiIcon.ArrowUp: Arrow(c, r, new Vector2(0, -1), color); break;
            case UiIcon.ArrowDown: Arrow(c, r, new Vector2(0, 1), color); break;
            case UiIcon.Pause:
                // The bars mirror each other about the centre, from 0.17r to 0.55r on either side.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (r * 0.55f), c.Y - (r * 0.6f), r * 0.38f, r * 1.2f), 0.3f, 4, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + (r * 0.17f), c.Y - (r * 0.6f), r * 0.38f, r * 1.2f), 0.3f, 4, color);
                break;
            case UiIcon.Circle: Raylib.DrawCircleV(c, r * 0.8f, color); break;
            case UiIcon.Star: Star(c, r * 0.9f, color); break;
            case UiIcon.Sun: Sun(c, r, color); break;
            case UiIcon.Moon: Moon(c, r * 0.8f, color); break;
            case UiIcon.Restart: Restart(c, r * 0.75f, color); break;
        }
    }

    /// <summary>The game's place signs, likewise.</summary>
    public static void Draw(MarkerIcon marker, float x, float y, float width, float height, Color color)
    {
        var side = MathF.Min(width, height);
        var c = new Vector2(x + (width / 2f), y + (height / 2f));
        var r = side / 2f;
        switch (marker)
        {
            case MarkerIcon.Person: Person(c, r, color); break;
            case MarkerIcon.Flag: Flag(c, r, color); break;
            case MarkerIcon.Parking: Parking(c, r, color); break;
        }
    }

    /// <summary>A head over shoulders and a body: the passenger waiting.</summary>
    private static void Person(Vector2 c, float r, Color color)
    {
        Raylib.DrawCircleV(new Vector2(c.X, c.Y - (r * 0.55f)), r * 0.26f, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (r * 0.38f), c.Y - (r * 0.22f), r * 0.76f, r * 0.62f), 0.45f, 6, color);
        // The legs start 0.1r above the body's lower edge, so no gap opens between them. The casts
        // cut positions and sizes to whole pixels.
        Raylib.DrawRectangle((int)(c.X - (r * 0.3f)), (int)(c.Y + (r * 0.3f)), (int)(r * 0.22f), (int)(r * 0.55f), color);
        Raylib.DrawRectangle((int)(c.X + (r * 0.08f)), (int)(c.Y + (r * 0.3f)), (int)(r * 0.22f), (int)(r * 0.55f), color);
    }

    /// <summary>A pole with a flag flying to the right from its top.</summary>
    private static void Flag(Vector2 c, float r, Color color)
    {
        var poleX = c.X - (r * 0.5f);
        Raylib.DrawRectangleV(new Vector2(poleX, c.Y - (r * 0.85f)), new Vector2(r * 0.14f, r * 1.7f), color);
        // Top of the pole side, bottom of it, then the point at the right: already
        // counter-clockwise, so no check is needed.
        Raylib.DrawTriangle(
            new Vector2(poleX + (r * 0.14f), c.Y - (r * 0.85f)),
            new Vector2(poleX + (r * 0.14f), c.Y - (r * 0.05f)),
            new Vector2(c.X + (r * 0.75f), c.Y - (r * 0.45f)),
            color);
    }

    /// <summary>A rounded square outline with a bold P inside.</summary>
    private static void Parking(Vector2 c, float r, Color color)
    {
        var box = new Rectangle(c.X - (r * 0.8f), c.Y - (r * 0.8f), r * 1.6f, r * 1.6f);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 6, r * 0.12f, color);
        var stemX = c.X - (r * 0.35f);
        Raylib.DrawRectangleV(new Vector2(stemX, c.Y - (r * 0.5f)), new Vector2(r * 0.2f, r * 1.0f), color);
        // Raylib measures angles from the right, growing clockwise on screen, so -90 to 90 is the
        // right half: the bowl of the P.
        Raylib.DrawRing(new Vector2(c.X, c.Y - (r * 0.2f)), r * 0.14f, r * 0.32f, -90, 90, 12, color);
        // Covers the same band as the top of the ring, 0.34r to 0.52r above the centre, and so
        // joins the bowl to the stem.
        Raylib.DrawRectangleV(new Vector2(stemX, c.Y - (r * 0.52f)), new Vector2(r * 0.38f, r * 0.18f), color);
        Raylib.DrawRectangleV(new Vector2(stemX, c.Y + (r * 0.04f)), new Vector2(r * 0.38f, r * 0.18f), color);
    }

    private static void Lock(Vector2 c, float r, Color color)
    {
        var bodyTop = c.Y - (r * 0.1f);
        // 180 to 360 degrees is the upper half of the ring, which makes the shackle's arch.
        Raylib.DrawRing(new Vector2(c.X, bodyTop), r * 0.32f, r * 0.5f, 180, 360, 16, color);
        // The shackle's legs, as wide as the ring's band (0.5r - 0.32r = 0.18r). They start a
        // pixel up, inside the arch, and the added 1 keeps them at least a pixel high when 0.12r
        // truncates to 0.
        Raylib.DrawRectangle((int)(c.X - (r * 0.5f)), (int)(bodyTop - 1), (int)(r * 0.18f), (int)(r * 0.12f) + 1, color);
        Raylib.DrawRectangle((int)(c.X + (r * 0.32f)), (int)(bodyTop - 1), (int)(r * 0.18f), (int)(r * 0.12f) + 1, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (r * 0.7f), bodyTop + (r * 0.08f), r * 1.4f, r * 0.95f), 0.2f, 6, color);
        // A quarter of the tint's brightness at the same alpha, so the keyhole follows the icon's
        // colour and fades with it: 200 becomes 50.
        var hole = new Color((byte)(color.R / 4), (byte)(color.G / 4), (byte)(color.B / 4), color.A);
        Raylib.DrawCircleV(new Vector2(c.X, bodyTop + (r * 0.45f)), r * 0.13f, hole);
        Raylib.DrawRectangleV(new Vector2(c.X - (r * 0.05f), bodyTop + (r * 0.48f)), new Vector2(r * 0.1f, r * 0.3f), hole);
    }

    /// <summary>A ring open at the top right, with an arrow head where it ends: "go round again".</summary>
    private static void Restart(Vector2 c, float r, Color color)
    {
        Raylib.DrawRing(c, r * 0.62f, r, 0, 300, 24, color);

        // The ring ends at 0 degrees (right of centre); the head points on, clockwise on screen.
        var mid = c + new Vector2(r * 0.81f, 0);
        // The head sits on the middle of the band, (0.62r + r) / 2 = 0.81r, and its tip points
        // straight up into the 60-degree gap.
        var tip = mid + new Vector2(0, -r * 0.55f);
        var a = mid + new Vector2(-r * 0.45f, r * 0.05f);
        var b = mid + new Vector2(r * 0.45f, r * 0.05f);
        if (Cross(a - tip, b - tip) > 0)
        {
            (a, b) = (b, a);
        }

        Raylib.DrawTriangle(tip, a, b, color);
    }

    private static void Arrow(Vector2 c, float r, Vector2 dir, Color color)
    {
        // The direction turned a quarter, which spreads the two base corners. It must have length
        // 1, or the arrow outgrows its radius.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = c + (dir * r * 0.75f);
        // For a right arrow of radius 10, the base corners lie at (-13, 7) and (-13, -7) from the
        // tip; their cross product is 182, so they are swapped below.
        var a = c - (dir * r * 0.55f) + (side * r * 0.7f);
        var b = c - (dir * r * 0.55f) - (side * r * 0.7f);
        // Raylib wants the corners counter-clockwise on screen.
        if (Cross(a - tip, b - tip) > 0)
        {
            (a, b) = (b, a);
        }

        Raylib.DrawTriangle(tip, a, b, color);
    }

    private void Star(Vector2 c, float r, Color color)
    {
        star[0] = c;
        for (var i = 0; i <= StarPoints * 2; i++)
        {
            // Starts at the top and steps back 36 degrees at a time, which runs counter-clockwise
            // on screen. Step 10 lands on the top again and closes the outline.
            var angle = (-MathF.PI / 2f) - (i * MathF.PI / StarPoints);
            var radius = i % 2 == 0 ? r : r * 0.45f;
            star[i + 1] = c + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        Raylib.DrawTriangleFan(star, star.Length, color);
    }

    private static void Sun(Vector2 c, float r, Color color)
    {
        Raylib.DrawCircleV(c, r * 0.45f, color);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Rays start 0.17r outside the disc; below a radius of 12.5 their thickness is held at
            // 1.5 so they stay visible.
            Raylib.DrawLineEx(c + (d * r * 0.62f), c + (d * r * 0.92f), MathF.Max(r * 0.12f, 1.5f), color);
        }
    }

    /// <summary>A crescent: between the left half of a circle and a flatter curve through the same tips.</summary>
    private void Moon(Vector2 c, float r, Color color)
    {
        for (var i = 0; i <= MoonSegments; i++)
        {
            // Runs from 90 to 270 degrees, top to bottom through the left. The cosine is 0 at both
            // ends, so the curves meet in the tips; halfway they are 0.65r apart.
            var angle = (MathF.PI / 2f) + (i * MathF.PI / MoonSegments);
            var cos = MathF.Cos(angle);
            var sin = MathF.Sin(angle);
            // Inner point first, then outer: the strip's winding depends on this order.
            moon[i * 2] = new Vector2(c.X + (cos * r * 0.35f), c.Y - (sin * r));
            moon[(i * 2) + 1] = new Vector2(c.X + (cos * r), c.Y - (sin * r));
        }

        Raylib.DrawTriangleStrip(moon, moon.Length, color);
    }

    /// <summary>
    /// With y downwards, a negative result for (a - tip, b - tip) means tip, a, b run
    /// counter-clockwise; a positive one calls for a swap.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
