namespace Loopline.Platform.Tweening;

/// <summary>What a single tween reads and writes; the shortcuts use typed properties instead of closures.</summary>
internal enum TweenProperty : byte
{
    None,
    Float,
    Vector2,
    Vector3,
    Vector4,
    Color,
    Position,
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionY,
    LocalScale,
    LocalScaleY,
    Rotation,
    LocalRotation,
    Jump,
    MaterialColor,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
}
