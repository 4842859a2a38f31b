
/*
 * Copies what enumerating a transform yields into a fresh list, which later changes to the
 * hierarchy do not alter.
 */
namespace Loopline.Game.Tests.Support;

/// <summary>Reads a transform's children as a list.</summary>
public static class TransformListing
{
    public static List<Transform> ChildList(this Transform transform)
    {
        var children = new List<Transform>();
        foreach (var child in transform)
        {
            children.Add(child);
        }

        return children;
    }
}
