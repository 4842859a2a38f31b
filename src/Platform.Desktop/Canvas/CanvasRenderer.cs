using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;

namespace Loopline.Platform.Desktop;

/// <summary>
/// Draws the interface canvases over the scene, in the event system's draw order: images as
/// (rounded) quads, pictures from image files, vector icons and ellipses, labels as styled text
/// placed by their alignment, lines as strokes through their points, and particle bursts on
/// interface objects as flat bursts, each on top of the rest of its own canvas. A faded canvas
/// group with more than one graphic is drawn off screen and then blended as one picture
/// (<see cref="GroupPictures"/>), so its graphics cover each other as they do unfaded. Everything
/// arrives with its four corners, so turned and scaled elements draw turned and scaled; raw images
/// show their part of a texture, and what a rectangle mask hides is cut off by the scissor. Steady drawing allocates nothing: lists are kept from
/// frame to frame, label text is laid out only when it changes, pictures load once.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    private readonly List<UiDrawItem> _items = [];
    private readonly List<UiDrawGroup> _groups = [];
    private readonly List<int> _openGroups = [];
    private readonly GroupPictures _pictures = new();
    private readonly List<SceneObject> _roots = [];
    private readonly List<Burst> _bursts = [];
    private readonly FontLibrary _fonts;
    private readonly CanvasPainter _painter;
    private readonly IconPainter _icons;
    private readonly LabelTextCache _texts;
    private readonly SpriteTextures _textures;
    private readonly List<Vector2> _meshPoints = [];
    private readonly List<Vector2> _meshUvs = [];
    private readonly List<Vector2> _linePoints = [];
    private int _windowHeight;

    // The scene whose canvases the draw list was last sized for.
    private Scene? _sizedFor;

    /// <summary>A renderer that writes text with <paramref name="fonts"/>.</summary>
    public CanvasRenderer(FontLibrary fonts)
        : this(fonts, new SpriteTextures())
    {
    }

    /// <summary>A renderer that writes text with <paramref name="fonts"/> and draws pictures from <paramref name="textures"/>, which the scene's renderer may share.</summary>
    internal CanvasRenderer(FontLibrary fonts, SpriteTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
        _painter = new CanvasPainter(fonts);
        _icons = new IconPainter(_painter);
        _texts = new LabelTextCache(fonts);
        TextMeasurer = new FontTextMeasurer(_texts);
    }

    /// <summary>Measures labels as this renderer draws them; install it as the world's <see cref="World.TextMeasurer"/> once the fonts are loaded.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>The folder that relative sprite image paths start from (the program's folder by default).</summary>
    public string ContentDirectory
    {
        get => _textures.ContentDirectory;
        set => _textures.ContentDirectory = value;
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnItems { get; private set; }

    /// <summary>Interface particle bursts drawn in the last frame.</summary>
    public int DrawnBursts { get; private set; }

    /// <summary>Sprite images on the graphics card.</summary>
    public int LoadedTextures => _textures.Count;

    /// <summary>Labels whose laid-out text is kept.</summary>
    public int CachedLabels => _texts.Count;

    /// <summary>Draws every canvas of <paramref name="world"/> onto the screen (between BeginDrawing and EndDrawing, after the scene).</summary>
    public void Draw(World world, int width, int height)
    {
        _windowHeight = height;
        if (!ReferenceEquals(world.Scenes.ActiveScene, _sizedFor))
        {
            // A new scene: room for every graphic of its canvases, shown or not, so that the list
            // does not grow in play when more of them show at once than ever before (the floating fares).
            _sizedFor = world.Scenes.ActiveScene;
            _items.EnsureCapacity(world.Canvases.CountGraphics());
        }

        world.Canvases.CollectDrawItems(_items, _groups);
        CollectBursts(world);
        DrawnBursts = 0;

        Transform? canvasRoot = null;
        Rect? scissor = null;
        var nextGroup = 0;
        for (var index = 0; index < _items.Count; index++)
        {
            var item = _items[index];
            var closed = CloseGroups(index);
            if (OpenGroups(index, ref nextGroup, width, height) || closed)
            {
                scissor = null;
            }

            var root = item.Graphic.Transform.Root;
            if (root != canvasRoot)
            {
                if (canvasRoot is not null)
                {
                    SetScissor(scissor = null);
                    DrawBursts(canvasRoot, world.Time.Time);
                }

                canvasRoot = root;
            }

            if (item.Clip != scissor)
            {
                scissor = item.Clip;
                SetScissor(scissor);
            }

            if (item.Graphic is Image image)
            {
                DrawImage(image, item);
            }
            else if (item.Graphic is TextLabel label)
            {
                DrawLabel(label, item);
            }
            else if (item.Graphic is LineGraphic line)
            {
                DrawLine(line, item);
            }
            else if (item.Graphic is RawImage raw)
            {
                DrawRawImage(raw, item);
            }
        }

        SetScissor(null);
        CloseGroups(_items.Count);
        if (canvasRoot is not null)
        {
            DrawBursts(canvasRoot, world.Time.Time);
        }

        // Bursts on canvases with nothing else to show.
        DrawBursts(null, world.Time.Time);
        DrawnItems = _items.Count;
        _texts.EndFrame();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _pictures.Dispose();
        _textures.Dispose();
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static float GroupAlpha(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    private Vector2 Window(Vector2 screenPoint) => CanvasPainter.ToWindow(screenPoint, _windowHeight);

    /// <summary>Closes the open groups whose last item lies before <paramref name="index"/>, innermost first; returns whether any closed (the scissor is lifted then).</summary>
    private bool CloseGroups(int index)
    {
        var closed = false;
        while (_openGroups.Count > 0 && _groups[_openGroups[^1]].EndItem <= index)
        {
            if (!closed)
            {
                SetScissor(null);
                closed = true;
            }

            _pictures.Close(_groups[_openGroups[^1]].Alpha);
            _openGroups.RemoveAt(_openGroups.Count - 1);
        }

        return closed;
    }

    /// <summary>Opens the groups whose first item is <paramref name="index"/>, outermost first; returns whether any opened (the scissor is lifted then).</summary>
    private bool OpenGroups(int index, ref int nextGroup, int width, int height)
    {
        var opened = false;
        while (nextGroup < _groups.Count && _groups[nextGroup].FirstItem == index)
        {
            if (!opened)
            {
                SetScissor(null);
                opened = true;
            }

            _pictures.Open(width, height);
            _openGroups.Add(nextGroup++);
        }

        return opened;
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var topLeft = Window(item.TopLeft);
        var topRight = Window(item.TopRight);
        var bottomRight = Window(item.BottomRight);
        var bottomLeft = Window(item.BottomLeft);
        var sprite = image.ActiveSprite;
        if (sprite?.TexturePath is { } path && _textures.TryGet(path, out var texture))
        {
            if (image.HasMeshEffect())
            {
                DrawMesh(image, texture, item.Color);
            }
            else
            {
                _painter.DrawTexturedQuad(texture, topLeft, topRight, bottomRight, bottomLeft, item.Color, sprite.UvRect);
            }

            return;
        }

        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        if (shape == SpriteShape.Rectangle)
        {
            _painter.FillRoundedRect(topLeft, bottomLeft, bottomRight, topRight, image.CornerRadius * MathF.Min(item.PixelsPerUnit.X, item.PixelsPerUnit.Y), item.Color);
        }
        else
        {
            _icons.Draw(shape, IconFrame.Of(topLeft, topRight, bottomLeft), item.Color);
        }
    }

    /// <summary>Draws an image through its generated mesh, as its mesh effects left it.</summary>
    private void DrawMesh(Image image, Raylib_cs.Texture2D texture, Color color)
    {
        var mesh = image.GetMesh();
        var toWorld = image.RectTransform.LocalToWorldMatrix;
        _meshPoints.Clear();
        _meshUvs.Clear();
        foreach (var vertex in mesh.Vertices)
        {
            var world = Vector3.Transform(vertex.Position, toWorld);
            _meshPoints.Add(Window(new Vector2(world.X, world.Y)));
            _meshUvs.Add(vertex.Uv);
        }

        _painter.DrawTexturedTriangles(texture, _meshPoints, _meshUvs, mesh.Indices, color);
    }

    private void DrawLine(LineGraphic line, in UiDrawItem item)
    {
        var points = line.Points;
        var origin = Window(item.BottomLeft);
        var across = Window(item.BottomRight) - origin;
        var up = Window(item.TopLeft) - origin;
        var thickness = line.Thickness * MathF.Min(item.PixelsPerUnit.X, item.PixelsPerUnit.Y);

        // One strip per run of finite points; a point that is not finite breaks the line, and a point on top of the last adds nothing.
        _linePoints.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                StrokeRun(thickness, item.Color);
                continue;
            }

            var window = origin + (across * p.X) + (up * p.Y);
            if (_linePoints.Count == 0 || Vector2.DistanceSquared(_linePoints[^1], window) > 1e-8f)
            {
                _linePoints.Add(window);
            }
        }

        StrokeRun(thickness, item.Color);
    }

    private void StrokeRun(float thickness, Color color)
    {
        _painter.StrokePolyline(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_linePoints), thickness, color);
        _linePoints.Clear();
    }

    private void DrawRawImage(RawImage raw, in UiDrawItem item)
    {
        var topLeft = Window(item.TopLeft);
        var topRight = Window(item.TopRight);
        var bottomRight = Window(item.BottomRight);
        var bottomLeft = Window(item.BottomLeft);
        if (raw.Texture is { } picture && _textures.TryGet(picture.Path, out var texture))
        {
            _painter.DrawTexturedQuad(texture, topLeft, topRight, bottomRight, bottomLeft, item.Color, raw.UvRect);
            return;
        }

        _painter.FillRoundedRect(topLeft, bottomLeft, bottomRight, topRight, 0f, item.Color);
    }

    /// <summary>Limits drawing to a screen area (pixels, origin at the lower left), or lifts the limit.</summary>
    private void SetScissor(Rect? area)
    {
        Raylib_cs.Raylib.EndScissorMode();
        if (area is not { } clip)
        {
            return;
        }

        var left = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(_windowHeight - (clip.Y + clip.Height));
        var right = (int)MathF.Ceiling(clip.X + clip.Width);
        var bottom = (int)MathF.Ceiling(_windowHeight - clip.Y);
        Raylib_cs.Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private void DrawLabel(TextLabel label, in UiDrawItem item)
    {
        var text = _texts.Get(label);

        // Glyphs take the height's scale; a scale across that differs squashes them sideways.
        var pixelSize = label.FontSize * item.PixelsPerUnit.Y;
        var squash = item.PixelsPerUnit.X / item.PixelsPerUnit.Y;
        if (text.PieceCount == 0 || !(pixelSize >= 1f) || !(squash * pixelSize >= 1f))
        {
            return;
        }

        var topLeft = Window(item.TopLeft);
        var across = Window(item.TopRight) - topLeft;
        var down = Window(item.BottomLeft) - topLeft;
        var width = across.Length();
        var height = down.Length();
        var right = width > 1e-4f ? across / width : Vector2.UnitX;
        var under = height > 1e-4f ? down / height : new Vector2(-right.Y, right.X);
        var rotation = MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
        var even = MathF.Abs(squash - 1f) < 1e-3f;
        var upright = MathF.Abs(rotation) < 0.01f && even;
        if (even)
        {
            squash = 1f;
        }

        // Laid out as if unsquashed, then every offset and glyph along the line narrows by the squash.
        text.Place(pixelSize, new Vector2(width / squash, height), label.Alignment);
        for (var i = 0; i < text.PieceCount; i++)
        {
            ref readonly var piece = ref text.Piece(i);
            var color = Multiply(piece.Color, item.RunMultiplier);
            if (color.A <= 0f)
            {
                continue;
            }

            var position = topLeft + (right * (piece.Placed.X * squash)) + (under * piece.Placed.Y);
            if (upright)
            {
                // Whole pixels keep the filtered glyphs as sharp as they were rendered.
                position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            }

            _fonts.DrawUtf8(piece.Utf8, position, pixelSize, upright ? 0f : rotation, squash, color, piece.Bold);
        }
    }

    private void CollectBursts(World world)
    {
        _bursts.Clear();
        _roots.Clear();
        world.GetRootObjects(_roots);
        foreach (var root in _roots)
        {
            if (root.Transform is RectTransform && root.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                FindBursts(root.Transform, root.Transform);
            }
        }
    }

    private void FindBursts(Transform transform, Transform root)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var effect = sceneObject.GetComponent<ParticleEffect>();
        if (effect is not null && effect.IsActiveAndEnabled && effect.IsPlaying)
        {
            _bursts.Add(new Burst(effect, root, Drawn: false));
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            FindBursts(transform.GetChild(i), root);
        }
    }

    /// <summary>Draws the bursts not yet drawn on the canvas with the root <paramref name="root"/>, or all of them when it is nothing.</summary>
    private void DrawBursts(Transform? root, double now)
    {
        for (var i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst.Drawn || (root is not null && burst.Root != root))
            {
                continue;
            }

            _bursts[i] = burst with { Drawn = true };
            DrawBurst(burst.Effect, now);
        }
    }

    private void DrawBurst(ParticleEffect effect, double now)
    {
        var transform = effect.Transform;
        var age = (float)(now - effect.PlayedAt);
        var position = transform.Position;
        var origin = new Vector2(position.X, position.Y);
        var scale = transform.LossyScale;
        var pixelsPerUnit = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var radiusScale = MathF.Min(pixelsPerUnit.X, pixelsPerUnit.Y);
        var color = effect.Color;
        var alpha = color.A * GroupAlpha(transform);
        for (var i = 0; i < effect.Count; i++)
        {
            var (offset, radius, fade) = ParticleBursts.FlatParticle(effect, i, age);
            var pixels = radius * radiusScale;
            if (pixels >= 0.3f)
            {
                _painter.FillCircle(Window(origin + (offset * pixelsPerUnit)), pixels, color.WithAlpha(alpha * fade));
            }
        }

        DrawnBursts++;
    }

    private readonly record struct Burst(ParticleEffect Effect, Transform Root, bool Drawn);
}
