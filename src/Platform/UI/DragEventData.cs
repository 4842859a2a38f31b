using System.Numerics;

namespace Loopline.Platform.UI;

/// <summary>One moment of a finger's drag over an interface element: the finger, where it is now and where it went down (screen pixels, origin at the lower left).</summary>
public readonly record struct DragEventData(int FingerId, Vector2 Position, Vector2 PressPosition);
