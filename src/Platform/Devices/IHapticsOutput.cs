namespace Loopline.Platform.Devices;

/// <summary>Where haptic patterns are felt: a host installs one (a gamepad's rumble, for example).</summary>
public interface IHapticsOutput
{
    /// <summary>Plays one pattern now.</summary>
    void Play(HapticPattern pattern);
}
