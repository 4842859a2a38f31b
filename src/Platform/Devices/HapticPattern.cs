namespace Loopline.Platform.Devices;

/// <summary>The haptic patterns a device can play.</summary>
public enum HapticPattern
{
    /// <summary>A light tick, as when something is picked.</summary>
    Selection,

    /// <summary>A short light knock.</summary>
    LightImpact,

    /// <summary>A double pulse that says something went well.</summary>
    Success,

    /// <summary>A plain vibration.</summary>
    Vibrate,
}
