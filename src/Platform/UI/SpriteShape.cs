namespace Loopline.Platform.UI;

/// <summary>The drawn form of a sprite without an image file: a plain shape or a simple icon drawn from primitives.</summary>
public enum SpriteShape
{
    /// <summary>A filled rectangle (rounded by the image's corner radius).</summary>
    Rectangle,

    /// <summary>A filled circle (an ellipse when the rectangle is not square).</summary>
    Circle,

    /// <summary>A coin.</summary>
    Coin,

    /// <summary>A gear (settings).</summary>
    Gear,

    /// <summary>A speaker (sound).</summary>
    Speaker,

    /// <summary>A vibrating phone (vibration).</summary>
    Vibrate,

    /// <summary>A train.</summary>
    Train,

    /// <summary>A station.</summary>
    Station,

    /// <summary>A lightning bolt (speed).</summary>
    Bolt,

    /// <summary>A check mark.</summary>
    Check,

    /// <summary>A cross.</summary>
    Cross,

    /// <summary>A solid arrow pointing down (at what lies under it).</summary>
    ArrowDown,
}
