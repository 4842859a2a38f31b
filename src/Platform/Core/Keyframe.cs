namespace Loopline.Platform;

/// <summary>One key of an animation curve: a time, the value there, and the slopes coming in and going out.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
