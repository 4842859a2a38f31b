using System.Numerics;
using Raylib_cs;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The off-screen pictures the canvas draws faded groups into (<see cref="UI.UiDrawGroup"/>). While
/// a group is open its graphics go into a window-sized target of its own, cleared to nothing, with
/// their colours premultiplied by their alpha and the alpha of what they cover kept; closing the
/// group blends the finished picture over what lies under it (the screen, or the picture of the
/// group around it) with the group's alpha. Each depth of nesting has its target, kept from frame
/// to frame and made again when the window's size changes. The canvas is drawn onto the screen,
/// so closing the outermost group returns there.
/// </summary>
internal sealed class GroupPictures : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly List<RenderTexture2D> _targets = [];

    /// <summary>How many groups are open now.</summary>
    public int Depth { get; private set; }

    /// <summary>Opens a group: what is drawn from now on goes into its picture, of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Open(int width, int height)
    {
        var target = Target(Depth, width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Depth++;
        DrawPremultiplied();
    }

    /// <summary>Closes the innermost open group and blends its picture, at <paramref name="alpha"/>, into what it lies on.</summary>
    public void Close(float alpha)
    {
        if (Depth == 0)
        {
            return;
        }

        Depth--;
        var picture = _targets[Depth].Texture;
        if (Depth == 0)
        {
            // Back on the screen, drawn for the size this frame was laid out for, as before the group.
            Raylib.EndTextureMode();
            FrameView.Reset(picture.Width, picture.Height);
        }
        else
        {
            Raylib.BeginTextureMode(_targets[Depth - 1]);
        }

        // The picture's colours are premultiplied already, so the tint scales all four channels.
        var level = (byte)((MathUtil.Clamp01(alpha) * 255f) + 0.5f);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(picture, new Rectangle(0f, 0f, picture.Width, -picture.Height), Vector2.Zero, new Raylib_cs.Color(level, level, level, level));
        if (Depth == 0)
        {
            Raylib.EndBlendMode();
        }
        else
        {
            DrawPremultiplied();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var target in _targets)
        {
            Raylib.UnloadRenderTexture(target);
        }

        _targets.Clear();
    }

    /// <summary>
    /// Ordinary alpha blending for the colours, and for the alpha the coverage that a picture needs
    /// to be laid over something else later: what is drawn over a transparent pixel keeps its own alpha.
    /// </summary>
    private static void DrawPremultiplied()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private RenderTexture2D Target(int depth, int width, int height)
    {
        if (depth < _targets.Count && (_targets[depth].Texture.Width != width || _targets[depth].Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(_targets[depth]);
            _targets[depth] = Raylib.LoadRenderTexture(width, height);
        }
        else if (depth == _targets.Count)
        {
            _targets.Add(Raylib.LoadRenderTexture(width, height));
        }

        return _targets[depth];
    }
}
