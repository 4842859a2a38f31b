/*
 * Checks that a sound the audio device refuses doesn't disturb the game: the source plays on in
 * game time, and the refusal is logged once.
 */
using Loopline.Platform.Audio;
using Loopline.Platform.Desktop;
using Loopline.Platform.Tests.Support;

namespace Loopline.Platform.Tests.Desktop;

public sealed class DesktopAudioTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void AClipTheDeviceCannotTakeIsReportedOnceAndItsSourceKeepsGameTime()
    {
        // No audio device is open here, so the device refuses every sound; that must not crash the player.
        using var log = new LogCapture();
        var source = _test.World.CreateObject("source").AddComponent<AudioSource>();
        // 1000 samples at 1000 per second: a clip one second long.
        source.Clip = new AudioClip("tone", 1000, 1, () => new float[1000]);
        source.Play();
        using var audio = new DesktopAudio();

        // Five updates meet the same refused clip, yet the log may hold a single warning. They
        // reach 0.5 s, half of the clip.
        for (var i = 0; i < 5; i++)
        {
            _test.World.Step(0.1f);
            audio.Update(_test.World);
        }

        Assert.True(source.IsPlaying);
        // Brings the total to 1.1 s, past the end of the clip, so the source stops without the
        // device having played anything.
        _test.World.Step(0.6f);
        audio.Update(_test.World);
        Assert.False(source.IsPlaying);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message == "[DesktopAudio] the clip \"tone\" cannot be played on the audio device");
    }
}
