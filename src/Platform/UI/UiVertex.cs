using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>One corner of a graphic's generated mesh: its position in the element's local space (relative to the pivot) and its texture point (0 to 1, origin at the lower left).</summary>
public readonly record struct UiVertex(Vector3 Position, Vector2 Uv);
