using System.Numerics;

namespace Loopline.Platform.Input;

/// <summary>One touch in the current frame: its finger, its screen position in pixels (origin at the lower left), its movement since the last frame and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
