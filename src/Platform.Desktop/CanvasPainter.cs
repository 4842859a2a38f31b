using System.Numerics;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The drawing primitives of the interface canvas: filled rounded rectangles (from four corners, so
/// rotated and scaled rectangles work, or from a rectangle), circles and text, each with its colour's
/// alpha. Positions are window pixels (origin at the upper left, y down); <see cref="ToWindow"/>
/// converts the platform's screen points. Nothing here allocates.
/// </summary>
public sealed unsafe class CanvasPainter
{
    private const int MaxArcSegments = 16;

    // Centre, four arcs of up to MaxArcSegments + 1 points, and the first outline point again to close the fan.
    private readonly Vector2[] _fan = new Vector2[2 + (4 * (MaxArcSegments + 1))];
    private readonly Vector2[] _corners = new Vector2[4];

    /// <summary>A painter that writes text with <paramref name="fonts"/>.</summary>
    public CanvasPainter(FontLibrary fonts)
    {
        Fonts = fonts;
    }

    /// <summary>The fonts text is drawn with.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>A screen point (pixels, origin at the lower left, y up) as a window point (origin at the upper left, y down).</summary>
    public static Vector2 ToWindow(Vector2 screenPoint, int windowHeight) => new(screenPoint.X, windowHeight - screenPoint.Y);

    /// <summary>Fills an axis-aligned rectangle (top left corner and size) with corners rounded by <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color) =>
        FillRoundedRect(topLeft, topLeft + new Vector2(0f, size.Y), topLeft + size, topLeft + new Vector2(size.X, 0f), radius, color);

    /// <summary>
    /// Fills the rectangle with the four corners <paramref name="a"/> to <paramref name="d"/>, given in
    /// order around it (either way round), with corners rounded by <paramref name="radius"/> pixels
    /// (at most half the shorter side).
    /// </summary>
    public void FillRoundedRect(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float radius, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        // raylib keeps triangles that run counter-clockwise on screen; with y down that is a negative shoelace sum.
        var area = Cross(a, b) + Cross(b, c) + Cross(c, d) + Cross(d, a);
        if (area > 0f)
        {
            (b, d) = (d, b);
        }

        _corners[0] = a;
        _corners[1] = b;
        _corners[2] = c;
        _corners[3] = d;
        var shorter = MathF.Min(MathF.Min(Vector2.Distance(a, b), Vector2.Distance(b, c)), MathF.Min(Vector2.Distance(c, d), Vector2.Distance(d, a)));
        radius = Math.Clamp(radius, 0f, shorter * 0.5f);
        var segments = radius < 0.5f ? 0 : Math.Clamp((int)(radius / 2f), 3, MaxArcSegments);

        var count = 1;
        _fan[0] = (a + b + c + d) * 0.25f;
        for (var i = 0; i < 4; i++)
        {
            var corner = _corners[i];
            if (segments == 0)
            {
                _fan[count++] = corner;
                continue;
            }

            var toPrevious = Vector2.Normalize(_corners[(i + 3) % 4] - corner);
            var toNext = Vector2.Normalize(_corners[(i + 1) % 4] - corner);
            var centre = corner + ((toPrevious + toNext) * radius);
            var from = -toNext;
            var to = -toPrevious;
            var start = MathF.Atan2(from.Y, from.X);
            var sweep = MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to));
            for (var s = 0; s <= segments; s++)
            {
                var angle = start + (sweep * s / segments);
                _fan[count++] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }

        _fan[count++] = _fan[1];
        fixed (Vector2* points = _fan)
        {
            Raylib.DrawTriangleFan(points, count, DrawSpace.Color(color));
        }
    }

    /// <summary>Fills a circle.</summary>
    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (color.A > 0f && radius > 0f)
        {
            Raylib.DrawCircleV(centre, radius, DrawSpace.Color(color));
        }
    }

    /// <summary>Draws text with its top left corner at <paramref name="topLeft"/>.</summary>
    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold = false) => Fonts.Draw(text, topLeft, size, color, bold);

    private static float Cross(Vector2 p, Vector2 q) => (p.X * q.Y) - (q.X * p.Y);
}
