using System.Numerics;
using Loopline.Platform.UI;

namespace Quorvik.UI.Util;

/// <summary>
/// A mesh effect that mirrors an interface graphic left to right and/or top to bottom about its
/// rectangle's centre, and can lay it on its side (a quarter turn stretched to fill the
/// rectangle). With exactly one mirror the triangle order is reversed, so that the mirrored
/// triangles keep facing the viewer.
/// </summary>
public sealed class SpriteFlip : MeshEffect
{
    /// <summary>The rectangle's centre as a fraction of its size.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A quarter turn about z.</summary>
    public static readonly Quaternion RotZ90 = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private bool isLay;
    private bool horizontal;
    private bool vertical;

    /// <summary>Whether the picture is laid on its side.</summary>
    public bool IsLay
    {
        get => isLay;
        set => Change(ref isLay, value);
    }

    /// <summary>Whether the picture is mirrored left to right.</summary>
    public bool Horizontal
    {
        get => horizontal;
        set => Change(ref horizontal, value);
    }

    /// <summary>Whether the picture is mirrored top to bottom.</summary>
    public bool Vertical
    {
        get => vertical;
        set => Change(ref vertical, value);
    }

    /// <summary>Sets both mirrors and rebuilds the mesh.</summary>
    public void Set(bool horizontal, bool vertical)
    {
        this.horizontal = horizontal;
        this.vertical = vertical;
        Graphic?.SetVerticesDirty();
    }

    /// <summary>Sets both mirrors and the turn and rebuilds the mesh.</summary>
    public void Set(bool horizontal, bool vertical, bool isLay)
    {
        this.isLay = isLay;
        Set(horizontal, vertical);
    }

    /// <inheritdoc />
    public override void ModifyMesh(UiMesh mesh)
    {
        if ((!isLay && !horizontal && !vertical) || Graphic is not { } graphic)
        {
            return;
        }

        var rect = graphic.RectTransform;
        var size = rect.Size;
        var (w, h) = (size.X, size.Y);
        var pivot = rect.Pivot;
        var mx = w * (1f - (2f * pivot.X));
        var my = h * (1f - (2f * pivot.Y));
        var cx = w * (Center.X - pivot.X);
        var cy = h * (Center.Y - pivot.Y);
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var p = v.Position;
            if (isLay)
            {
                var turned = Vector3.Transform(new Vector3(p.X - cx, p.Y - cy, p.Z), RotZ90);
                p = new Vector3(cx + (turned.X * w / h), cy + (turned.Y * h / w), turned.Z);
            }

            if (horizontal)
            {
                p.X = mx - p.X;
            }

            if (vertical)
            {
                p.Y = my - p.Y;
            }

            vertices[i] = v with { Position = p };
        }

        if (horizontal != vertical)
        {
            mesh.Indices.Reverse();
        }
    }

    private void Change(ref bool field, bool value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Graphic?.SetVerticesDirty();
    }
}
