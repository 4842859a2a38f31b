using System.Numerics;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The drawing primitives of the interface canvas: filled rounded rectangles (from four corners, so
/// rotated and scaled rectangles work, or from a rectangle), convex polygons, ellipses and rings
/// (from a centre and two axes, so they turn and stretch with their element), thick lines,
/// textured quads and text, each with its colour's alpha. Positions are window pixels (origin at the
/// upper left, y down); <see cref="ToWindow"/> converts the platform's screen points. Shapes may be
/// given either way round. Nothing here allocates.
/// </summary>
public sealed unsafe class CanvasPainter
{
    /// <summary>The most corners <see cref="FillConvex"/> uses; corners beyond are ignored.</summary>
    public const int MaxPolygonCorners = MaxEllipseSegments + 2;

    private const int MaxArcSegments = 16;
    private const int MaxEllipseSegments = 96;

    // Segments that turn by more than this meet in a round join; gentler turns are mitred (the
    // mitre is then at most twice the half thickness long).
    private const float MinMitreCosine = 0.5f;

    // Centre, four arcs of up to MaxArcSegments + 1 points, and the first outline point again to close the fan.
    private readonly Vector2[] _fan = new Vector2[Math.Max(2 + (4 * (MaxArcSegments + 1)), MaxPolygonCorners)];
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
        DrawFan(count, color);
    }

    /// <summary>Fills a circle.</summary>
    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        if (color.A > 0f && radius > 0f)
        {
            Raylib.DrawCircleV(centre, radius, DrawSpace.Color(color));
        }
    }

    /// <summary>Fills the ellipse <c>centre + cos(t) × axisU + sin(t) × axisV</c>; perpendicular axes of one length make a circle.</summary>
    public void FillEllipse(Vector2 centre, Vector2 axisU, Vector2 axisV, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var segments = Segments(MathF.Max(axisU.Length(), axisV.Length()), MathF.Tau);
        if (segments == 0)
        {
            return;
        }

        // Turning from axisU toward axisV is clockwise on screen when their cross product is positive (y points down); raylib keeps the other way round.
        var turn = Cross(axisU, axisV) > 0f ? -MathF.Tau : MathF.Tau;
        _fan[0] = centre;
        for (var s = 0; s <= segments; s++)
        {
            var angle = turn * s / segments;
            _fan[s + 1] = centre + (axisU * MathF.Cos(angle)) + (axisV * MathF.Sin(angle));
        }

        DrawFan(segments + 2, color);
    }

    /// <summary>
    /// Fills the part of the ring between the radii <paramref name="inner"/> and <paramref name="outer"/>
    /// (in units of the axes) from the angle <paramref name="start"/> over <paramref name="sweep"/> radians,
    /// measured from <paramref name="axisU"/> toward <paramref name="axisV"/>.
    /// </summary>
    public void FillRing(Vector2 centre, Vector2 axisU, Vector2 axisV, float inner, float outer, float start, float sweep, Color color)
    {
        if (color.A <= 0f || outer <= inner)
        {
            return;
        }

        var segments = Segments(MathF.Max(axisU.Length(), axisV.Length()) * outer, MathF.Abs(sweep));
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var s = 0; s < segments; s++)
        {
            var a = start + (sweep * s / segments);
            var b = start + (sweep * (s + 1) / segments);
            var da = (axisU * MathF.Cos(a)) + (axisV * MathF.Sin(a));
            var db = (axisU * MathF.Cos(b)) + (axisV * MathF.Sin(b));
            quad[0] = centre + (da * inner);
            quad[1] = centre + (da * outer);
            quad[2] = centre + (db * outer);
            quad[3] = centre + (db * inner);
            FillConvex(quad, color);
        }
    }

    /// <summary>Fills a convex polygon given by its corners in order (at most <see cref="MaxPolygonCorners"/>).</summary>
    public void FillConvex(ReadOnlySpan<Vector2> points, Color color)
    {
        var count = Math.Min(points.Length, MaxPolygonCorners);
        if (color.A <= 0f || count < 3)
        {
            return;
        }

        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            area += Cross(points[i], points[(i + 1) % count]);
        }

        // Written so that the fan runs counter-clockwise on screen, which is what raylib keeps.
        for (var i = 0; i < count; i++)
        {
            _fan[i] = area > 0f ? points[count - 1 - i] : points[i];
        }

        DrawFan(count, color);
    }

    /// <summary>Draws a straight line <paramref name="thickness"/> pixels wide, with round ends when asked.</summary>
    public void StrokeLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundEnds = true)
    {
        var along = to - from;
        var length = along.Length();
        if (color.A <= 0f || thickness <= 0f || length <= 1e-4f)
        {
            return;
        }

        var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f / length);
        Span<Vector2> quad = [from + side, to + side, to - side, from - side];
        FillConvex(quad, color);
        if (roundEnds)
        {
            var radius = new Vector2(thickness * 0.5f, 0f);
            var radiusV = new Vector2(0f, thickness * 0.5f);
            FillEllipse(from, radius, radiusV, color);
            FillEllipse(to, radius, radiusV, color);
        }
    }

    /// <summary>
    /// Draws a line through <paramref name="points"/> (window pixels, consecutive points apart) as one
    /// strip <paramref name="thickness"/> pixels wide with round ends: neighbouring segments share
    /// the corners of a mitred join, or meet in a round one where they turn sharply, so nothing is
    /// drawn twice and a see-through line stays even.
    /// </summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        if (color.A <= 0f || thickness <= 0f || points.Length < 2)
        {
            return;
        }

        var half = thickness * 0.5f;
        var startOffset = Normal(points[0], points[1]) * half;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var normal = Normal(a, b);
            Vector2 endOffset;
            var nextStart = Vector2.Zero;
            if (i + 2 < points.Length)
            {
                var nextNormal = Normal(b, points[i + 2]);
                var sum = normal + nextNormal;
                var length = sum.Length();
                var cosine = length > 1e-6f ? Vector2.Dot(sum / length, normal) : 0f;
                if (cosine >= MinMitreCosine)
                {
                    endOffset = sum / length * (half / cosine);
                    nextStart = endOffset;
                }
                else
                {
                    endOffset = normal * half;
                    nextStart = nextNormal * half;
                    FillCircle(b, half, color);
                }
            }
            else
            {
                endOffset = normal * half;
            }

            quad[0] = a + startOffset;
            quad[1] = b + endOffset;
            quad[2] = b - endOffset;
            quad[3] = a - startOffset;
            FillConvex(quad, color);
            startOffset = nextStart;
        }

        var radius = new Vector2(half, 0f);
        var radiusV = new Vector2(0f, half);
        FillEllipse(points[0], radius, radiusV, color);
        FillEllipse(points[^1], radius, radiusV, color);

        static Vector2 Normal(Vector2 from, Vector2 to)
        {
            var along = to - from;
            var length = along.Length();
            return length > 1e-6f ? new Vector2(-along.Y, along.X) / length : Vector2.Zero;
        }
    }

    /// <summary>Draws a whole texture stretched over the quad with the corners <paramref name="topLeft"/> to <paramref name="bottomLeft"/> (clockwise on screen), tinted by <paramref name="color"/>.</summary>
    public void DrawTexturedQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color) =>
        DrawTexturedQuad(texture, topLeft, topRight, bottomRight, bottomLeft, color, new UI.Rect(0f, 0f, 1f, 1f));

    /// <summary>Draws the part <paramref name="uv"/> of a texture (texture coordinates, origin at its lower left; a negative size flips) into a quad.</summary>
    public void DrawTexturedQuad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color, UI.Rect uv)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var tint = DrawSpace.Color(color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);

        // Counter-clockwise on screen, unless the element is mirrored; each corner keeps its own texture point either way.
        var mirrored = Cross(topLeft, bottomLeft) + Cross(bottomLeft, bottomRight) + Cross(bottomRight, topRight) + Cross(topRight, topLeft) > 0f;

        // Raylib's texture rows run downward, so the texture's top is at 1 − (y + height).
        var left = uv.X;
        var right = uv.X + uv.Width;
        var top = 1f - (uv.Y + uv.Height);
        var bottom = 1f - uv.Y;
        if (mirrored)
        {
            Corner(topLeft, left, top);
            Corner(topRight, right, top);
            Corner(bottomRight, right, bottom);
            Corner(bottomLeft, left, bottom);
        }
        else
        {
            Corner(topLeft, left, top);
            Corner(bottomLeft, left, bottom);
            Corner(bottomRight, right, bottom);
            Corner(topRight, right, top);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(Vector2 point, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(point.X, point.Y);
        }
    }

    /// <summary>
    /// Draws textured triangles: window points and texture points (from the texture's lower left)
    /// by vertex, three indices a triangle, each clockwise on screen to face the viewer (one the
    /// other way round faces away and is not drawn).
    /// </summary>
    public void DrawTexturedTriangles(Texture2D texture, List<Vector2> points, List<Vector2> uvs, List<int> indices, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var tint = DrawSpace.Color(color);
        Rlgl.CheckRenderBatchLimit(indices.Count);

        // A new draw mode starts a new draw with the plain texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            // raylib draws the faces that run counter-clockwise on screen.
            Vertex(indices[i]);
            Vertex(indices[i + 2]);
            Vertex(indices[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(int index)
        {
            if ((uint)index >= (uint)points.Count)
            {
                return;
            }

            var uv = uvs[index];
            Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
            Rlgl.Vertex2f(points[index].X, points[index].Y);
        }
    }

    /// <summary>Draws text with its top left corner at <paramref name="topLeft"/>.</summary>
    public void DrawText(string text, Vector2 topLeft, float size, Color color, bool bold = false) => Fonts.Draw(text, topLeft, size, color, bold);

    private static float Cross(Vector2 p, Vector2 q) => (p.X * q.Y) - (q.X * p.Y);

    /// <summary>Enough straight pieces for an arc of <paramref name="radius"/> pixels over <paramref name="sweep"/> radians to look round.</summary>
    private static int Segments(float radius, float sweep)
    {
        if (radius < 0.25f || sweep <= 0f)
        {
            return 0;
        }

        var full = Math.Clamp((int)(MathF.Sqrt(radius) * 6f), 12, MaxEllipseSegments);
        return Math.Clamp((int)MathF.Ceiling(full * sweep / MathF.Tau), 1, MaxEllipseSegments);
    }

    private void DrawFan(int count, Color color)
    {
        fixed (Vector2* points = _fan)
        {
            Raylib.DrawTriangleFan(points, count, DrawSpace.Color(color));
        }
    }
}
