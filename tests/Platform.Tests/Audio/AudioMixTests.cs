/*
 * Checks how loudly and from which side a source is heard. Attenuation is tested alone with plain
 * numbers, while Heard is tested on a source and a listener placed in a test world. The world is
 * created for each test case and closed by Dispose.
 */
using System.Numerics;
using Loopline.Platform.Audio;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Audio;

public sealed class AudioMixTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Logarithmic is minimum over distance: 2 / 4 is 0.5, and beyond the maximum it stays at 2 /
    /// 10, so 100 still gives 0.2. Linear falls to 0 at the maximum: (10 − 6) / 8 is 0.5. The
    /// custom mode gives (10 − 4) / 8, or 0.75, here.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.2f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 12f, 0f)]
    [InlineData(AudioRolloffMode.Custom, 4f, 0.75f)]
    public void DistanceFadesByTheRollOff(AudioRolloffMode mode, float distance, float expected)
    {
        // Minimum distance 2, maximum 10.
        Assert.Equal(expected, AudioMix.Attenuation(mode, distance, 2f, 10f), 5);
    }

    // Source 4 units to the listener's right, logarithmic from 2: a fully 3D source is heard at half loudness, hard right.
    [Theory]
    [InlineData(0f, 0f, false, 0.8f, 0f)]
    [InlineData(1f, 0f, false, 0.4f, 1f)]
    [InlineData(0.5f, 0f, false, 0.6f, 0.5f)]
    [InlineData(1f, 90f, false, 0.4f, 0.5f)]
    [InlineData(1f, 360f, false, 0.4f, 0f)]
    [InlineData(1f, 0f, true, 0f, 1f)]
    public void GainAndPanFollowTheBlendSpreadAndMute(float blend, float spread, bool mute, float gain, float pan)
    {
        var listener = _test.World.CreateObject("ears").AddComponent<AudioListener>();
        listener.Transform.Position = new Vector3(1f, 0f, 1f);
        var source = _test.World.CreateObject("source").AddComponent<AudioSource>();
        source.Transform.Position = new Vector3(5f, 0f, 1f);
        source.Volume = 0.8f;
        source.MinDistance = 2f;
        source.SpatialBlend = blend;
        source.Spread = spread;
        source.Mute = mute;

        // The blend mixes flat and attenuated loudness before the volume: at 0.5 that is 0.75 ×
        // 0.8 = 0.6. Mute clears the gain but leaves the pan.
        var heard = AudioMix.Heard(source, listener);

        Assert.Equal(gain, heard.Gain, 5);
        Assert.Equal(pan, heard.Pan, 5);
    }

    /// <summary>
    /// With no listener there is no distance to measure, so even a fully 3D source 50 units out
    /// keeps gain 1 and pan 0.
    /// </summary>
    [Fact]
    public void WithoutAListenerEverySourceIsHeardFlat()
    {
        var source = _test.World.CreateObject("source").AddComponent<AudioSource>();
        source.Transform.Position = new Vector3(50f, 0f, 0f);
        source.SpatialBlend = 1f;

        Assert.Equal((1f, 0f), AudioMix.Heard(source, null));
    }
}
