using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Draws the vector icons of <see cref="SpriteShape"/> from the canvas primitives, designed in a unit
/// square fitted into the element (a circle fills the whole element, as an ellipse when it is not
/// square). Icons are in the image's colour; inner details (a coin's rim and sign, a window, wheels)
/// take a darker shade of it, or a lighter one for dark colours, so they read at 40 to 120 pixels.
/// </summary>
internal sealed class IconPainter
{
    private const float Degrees = MathF.PI / 180f;
    private const int GearTeeth = 8;

    private readonly CanvasPainter _painter;
    private readonly Vector2[] _points = new Vector2[8];
    private IconFrame _frame;
    private Color _color;
    private Color _detail;

    public IconPainter(CanvasPainter painter)
    {
        _painter = painter;
    }

    /// <summary>Draws <paramref name="shape"/> over the element with the frame <paramref name="frame"/>; a plain rectangle is not an icon and draws nothing here.</summary>
    public void Draw(SpriteShape shape, IconFrame frame, Color color)
    {
        _frame = shape == SpriteShape.Circle ? frame : frame.Square();
        _color = color;
        _detail = DetailOf(color);
        if (_frame.Side < 1f)
        {
            return;
        }

        switch (shape)
        {
            case SpriteShape.Circle:
                Disc(0.5f, 0.5f, 0.5f, _color);
                break;
            case SpriteShape.Coin:
                Coin();
                break;
            case SpriteShape.Gear:
                Gear();
                break;
            case SpriteShape.Speaker:
                Speaker();
                break;
            case SpriteShape.Vibrate:
                Vibrate();
                break;
            case SpriteShape.Train:
                Train();
                break;
            case SpriteShape.Station:
                Station();
                break;
            case SpriteShape.Bolt:
                Bolt();
                break;
            case SpriteShape.Check:
                Line(0.16f, 0.54f, 0.40f, 0.78f, 0.13f, _color);
                Line(0.40f, 0.78f, 0.86f, 0.26f, 0.13f, _color);
                break;
            case SpriteShape.Cross:
                Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f, _color);
                Line(0.8f, 0.2f, 0.2f, 0.8f, 0.14f, _color);
                break;
            case SpriteShape.ArrowDown:
                Rect(0.36f, 0.06f, 0.64f, 0.5f, 0.04f, _color);
                Polygon(_color, new(0.1f, 0.46f), new(0.5f, 0.94f), new(0.9f, 0.46f));
                break;
        }
    }

    /// <summary>The shade inner details are drawn in: darker for light colours, lighter for dark ones, with the same alpha.</summary>
    internal static Color DetailOf(Color color)
    {
        var luminance = (0.299f * color.R) + (0.587f * color.G) + (0.114f * color.B);
        return luminance > 0.3f
            ? new Color(color.R * 0.55f, color.G * 0.55f, color.B * 0.55f, color.A)
            : new Color(0.5f + (color.R * 0.5f), 0.5f + (color.G * 0.5f), 0.5f + (color.B * 0.5f), color.A);
    }

    private void Coin()
    {
        Disc(0.5f, 0.5f, 0.47f, _detail);
        Disc(0.5f, 0.5f, 0.39f, _color);

        // The dollar sign: an S of two three-quarter rings and a bar through it. Angles run from
        // the frame's right toward its bottom, so negative sweeps turn anticlockwise on screen.
        Ring(0.5f, 0.385f, 0.085f, 0.145f, -35f * Degrees, -235f * Degrees, _detail);
        Ring(0.5f, 0.615f, 0.085f, 0.145f, -90f * Degrees, 235f * Degrees, _detail);
        Line(0.5f, 0.17f, 0.5f, 0.83f, 0.055f, _detail, roundEnds: false);
    }

    private void Gear()
    {
        const float Hole = 0.15f;
        const float Body = 0.33f;
        const float Tip = 0.47f;

        // Each tooth: a flank up, a flat top, a flank down, then the body's arc to the next tooth.
        ReadOnlySpan<float> phases = [0f, 0.1f, 0.4f, 0.5f, 0.625f, 0.75f, 0.875f];
        ReadOnlySpan<float> radii = [Body, Tip, Tip, Body, Body, Body, Body];
        var period = MathF.Tau / GearTeeth;
        var centre = _frame.At(0.5f, 0.5f);
        var previous = Vector2.Zero;
        var previousOuter = 0f;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var tooth = 0; tooth <= GearTeeth; tooth++)
        {
            for (var p = 0; p < phases.Length; p++)
            {
                if (tooth == GearTeeth && p > 0)
                {
                    return;
                }

                var angle = (tooth + phases[p]) * period;
                var direction = Direction(angle);
                if (tooth > 0 || p > 0)
                {
                    quad[0] = centre + (previous * Hole);
                    quad[1] = centre + (previous * previousOuter);
                    quad[2] = centre + (direction * radii[p]);
                    quad[3] = centre + (direction * Hole);
                    _painter.FillConvex(quad, _color);
                }

                previous = direction;
                previousOuter = radii[p];
            }
        }
    }

    private void Speaker()
    {
        Rect(0.10f, 0.37f, 0.30f, 0.63f, 0.02f, _color);
        Polygon(_color, new(0.28f, 0.37f), new(0.52f, 0.15f), new(0.52f, 0.85f), new(0.28f, 0.63f));
        Ring(0.55f, 0.5f, 0.13f, 0.19f, -45f * Degrees, 90f * Degrees, _color);
        Ring(0.55f, 0.5f, 0.27f, 0.33f, -50f * Degrees, 100f * Degrees, _color);
    }

    private void Vibrate()
    {
        Rect(0.31f, 0.10f, 0.69f, 0.90f, 0.08f, _color);
        Rect(0.36f, 0.19f, 0.64f, 0.73f, 0.02f, _detail);
        Disc(0.5f, 0.815f, 0.035f, _detail);
        Line(0.20f, 0.32f, 0.20f, 0.68f, 0.055f, _color);
        Line(0.09f, 0.40f, 0.09f, 0.60f, 0.055f, _color);
        Line(0.80f, 0.32f, 0.80f, 0.68f, 0.055f, _color);
        Line(0.91f, 0.40f, 0.91f, 0.60f, 0.055f, _color);
    }

    private void Train()
    {
        Rect(0.08f, 0.22f, 0.38f, 0.70f, 0f, _color);
        Rect(0.04f, 0.16f, 0.42f, 0.24f, 0.02f, _color);
        Rect(0.14f, 0.30f, 0.32f, 0.44f, 0.01f, _detail);
        Rect(0.36f, 0.38f, 0.84f, 0.68f, 0.05f, _color);
        Rect(0.64f, 0.21f, 0.74f, 0.40f, 0f, _color);
        Rect(0.61f, 0.16f, 0.77f, 0.23f, 0.01f, _color);
        Polygon(_color, new(0.83f, 0.56f), new(0.96f, 0.77f), new(0.83f, 0.77f));
        Rect(0.06f, 0.65f, 0.86f, 0.73f, 0f, _color);
        Wheel(0.24f, 0.78f, 0.12f);
        Wheel(0.52f, 0.80f, 0.095f);
        Wheel(0.74f, 0.80f, 0.095f);
    }

    private void Wheel(float u, float v, float radius)
    {
        Disc(u, v, radius, _detail);
        Disc(u, v, radius * 0.4f, _color);
    }

    private void Station()
    {
        Polygon(_color, new(0.06f, 0.34f), new(0.5f, 0.09f), new(0.94f, 0.34f));
        Rect(0.04f, 0.32f, 0.96f, 0.39f, 0.01f, _color);
        Disc(0.5f, 0.255f, 0.05f, _detail);
        Rect(0.14f, 0.39f, 0.21f, 0.77f, 0f, _color);
        Rect(0.79f, 0.39f, 0.86f, 0.77f, 0f, _color);
        Line(0.40f, 0.39f, 0.40f, 0.46f, 0.02f, _color, roundEnds: false);
        Line(0.60f, 0.39f, 0.60f, 0.46f, 0.02f, _color, roundEnds: false);
        Rect(0.33f, 0.46f, 0.67f, 0.56f, 0.015f, _color);
        Rect(0.02f, 0.77f, 0.98f, 0.90f, 0.01f, _color);
        Rect(0.02f, 0.77f, 0.98f, 0.80f, 0f, _detail);
    }

    private void Bolt()
    {
        // Not convex as a whole: an upper and a lower part that share the slanted middle edge.
        Polygon(_color, new(0.62f, 0.04f), new(0.20f, 0.57f), new(0.47f, 0.57f), new(0.54f, 0.41f));
        Polygon(_color, new(0.47f, 0.57f), new(0.36f, 0.96f), new(0.82f, 0.41f), new(0.54f, 0.41f));
    }

    /// <summary>The frame's vector from the centre at <paramref name="angle"/>, one frame side long (from the right toward the bottom).</summary>
    private Vector2 Direction(float angle) => (_frame.AcrossU * MathF.Cos(angle)) + (_frame.DownV * MathF.Sin(angle));

    private void Rect(float u0, float v0, float u1, float v1, float radius, Color color) =>
        _painter.FillRoundedRect(_frame.At(u0, v0), _frame.At(u0, v1), _frame.At(u1, v1), _frame.At(u1, v0), radius * _frame.Side, color);

    private void Disc(float u, float v, float radius, Color color) =>
        _painter.FillEllipse(_frame.At(u, v), _frame.AcrossU * radius, _frame.DownV * radius, color);

    private void Ring(float u, float v, float inner, float outer, float start, float sweep, Color color) =>
        _painter.FillRing(_frame.At(u, v), _frame.AcrossU, _frame.DownV, inner, outer, start, sweep, color);

    private void Line(float u0, float v0, float u1, float v1, float thickness, Color color, bool roundEnds = true) =>
        _painter.StrokeLine(_frame.At(u0, v0), _frame.At(u1, v1), thickness * _frame.Side, color, roundEnds);

    private void Polygon(Color color, params ReadOnlySpan<Vector2> corners)
    {
        for (var i = 0; i < corners.Length; i++)
        {
            _points[i] = _frame.At(corners[i].X, corners[i].Y);
        }

        _painter.FillConvex(_points.AsSpan(0, corners.Length), color);
    }
}
