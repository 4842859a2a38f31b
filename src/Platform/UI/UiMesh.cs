using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>
/// The triangles a graphic is drawn with: vertices and the triangle index list (three indices a
/// triangle, clockwise as seen on screen). A graphic generates it from its rectangle and hands it
/// to its mesh effects, which may rewrite both lists.
/// </summary>
public sealed class UiMesh
{
    /// <summary>The vertices.</summary>
    public List<UiVertex> Vertices { get; } = [];

    /// <summary>The triangle index list.</summary>
    public List<int> Indices { get; } = [];

    /// <summary>Empties both lists.</summary>
    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>Adds a rectangle as four vertices (lower left, upper left, upper right, lower right) and two triangles (0, 1, 2) and (2, 3, 0).</summary>
    public void AddQuad(Rect rect, Rect uv)
    {
        var first = Vertices.Count;
        Vertices.Add(new UiVertex(new Vector3(rect.X, rect.Y, 0f), new Vector2(uv.X, uv.Y)));
        Vertices.Add(new UiVertex(new Vector3(rect.X, rect.Y + rect.Height, 0f), new Vector2(uv.X, uv.Y + uv.Height)));
        Vertices.Add(new UiVertex(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f), new Vector2(uv.X + uv.Width, uv.Y + uv.Height)));
        Vertices.Add(new UiVertex(new Vector3(rect.X + rect.Width, rect.Y, 0f), new Vector2(uv.X + uv.Width, uv.Y)));
        Indices.Add(first);
        Indices.Add(first + 1);
        Indices.Add(first + 2);
        Indices.Add(first + 2);
        Indices.Add(first + 3);
        Indices.Add(first);
    }
}
