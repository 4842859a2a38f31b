/*
 * Checks that the two volume sliders in the settings change the loudness that reaches the mix,
 * each for its own group, by dragging and by keys. A test starts a GameSession from a save, opens
 * the panel with `OpenSettings` and then compares slider, label, AudioManager volume and the gain
 * found by `Heard`. The volumes are static on AudioManager, so the restart in the first test is
 * what shows that they are saved and loaded.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Audio;
using Loopline.Platform.Input;
using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;
using Quorvik.Core.Audio;

namespace Loopline.Game.Tests.UI;

public sealed class VolumeSlidersTests
{
    [Fact]
    public void TheEffectsSliderSilencesTheEffectsButNotTheMusicAndIsRemembered()
    {
        using var session = new GameSession(WorldGame.Save(level: 1, train: 5, station: 3, speed: 5, money: 0f));
        var sliders = OpenSettings(session);
        Assert.Equal(1f, sliders.effects!.Value);
        Assert.Equal("100 %", sliders.effectsValue!.Text);

        // Dragged past its left end.
        var (left, right) = Ends(sliders.effects);
        // Starts at 60 percent of the track and ends 80 to the left of it; the value must stop at
        // 0 and not turn negative.
        session.Host.Drag(Vector2.Lerp(left, right, 0.6f), left - new Vector2(80f, 0f));
        Assert.Equal(0f, sliders.effects.Value);
        Assert.Equal(0f, AudioManager.SfxVolume);
        Assert.Equal("0 %", sliders.effectsValue.Text);

        session.Find<Setting>().InActive();
        var manager = AudioManager.Instance;
        // Waits up to 1800 frames for an effect to play, since silence among idle sources would
        // prove nothing.
        Assert.True(session.Host.RunUntil(() => manager.SfxPool.Any(s => s.IsPlaying), 60 * 30), "no effect played");
        Assert.All(manager.SfxPool, s => Assert.Equal(0f, Heard(s)));
        Assert.True(Heard(manager.Bgm!) > 0.3f, "the music went quiet with the effects");

        session.Restart();
        Assert.Equal(0f, AudioManager.SfxVolume);
        Assert.Equal(1f, AudioManager.BgmVolume);
        Assert.All(AudioManager.Instance.SfxPool, s => Assert.Equal(0f, s.GroupVolume));
        Assert.Equal(0f, OpenSettings(session).effects!.Value);
    }

    [Fact]
    public void KeysPickASliderAndMoveItByFivePercent()
    {
        using var session = new GameSession(WorldGame.Save(level: 0, station: 1));
        var sliders = OpenSettings(session);
        Assert.Equal(0, sliders.Picked);
        Assert.True(sliders.pickMarks[0]!.ActiveSelf);

        // Three steps of 0.05 take the music from 1 to 0.85.
        Press(session, Key.LeftArrow, 3);
        Assert.Equal(0.85f, AudioManager.BgmVolume, 4);
        Assert.Equal("85 %", sliders.musicValue!.Text);
        Assert.Equal(1f, AudioManager.SfxVolume);

        Press(session, Key.Tab, 1);
        Assert.Equal(1, sliders.Picked);
        Assert.False(sliders.pickMarks[0]!.ActiveSelf);
        // Twenty-five steps would lead to -0.25 without a lower limit. Stopping at 0, the two
        // steps back give 0.1.
        Press(session, Key.LeftArrow, 25);
        Press(session, Key.RightArrow, 2);
        Assert.Equal(0.1f, AudioManager.SfxVolume, 4);
        Assert.Equal(0.85f, AudioManager.BgmVolume, 4);
        var music = AudioManager.Instance.Bgm!;
        // The slider multiplies the source's own volume and does not replace it.
        Assert.Equal(music.Volume * 0.85f, AudioMix.Heard(music, null).Gain, 4);

        // The sound switch still silences everything, whatever the sliders say.
        session.Find<Setting>().Sound();
        session.Host.Step();
        Assert.Equal(0f, Heard(music));
    }

    private static float Heard(AudioSource source) => AudioMix.Heard(source, AudioManager.Instance.Listener).Gain;

    /// <summary>
    /// Steps a frame after every press so that repeated presses of one key count separately.
    /// </summary>
    private static void Press(GameSession session, Key key, int times)
    {
        for (var i = 0; i < times; i++)
        {
            session.Host.PressKey(key);
            session.Host.Step();
        }
    }

    private static VolumeSliders OpenSettings(GameSession session)
    {
        Managers.uI!.SettingPanelActive();
        // Lets the opening animation finish, so the ends of a slider are measured at full size.
        session.Host.Step(12);
        return session.Find<VolumeSliders>();
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so they give both ends, and the mean of their
    /// heights gives the middle line to drag along.
    /// </summary>
    private static (Vector2 Left, Vector2 Right) Ends(Slider slider)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)slider.Transform).GetWorldCorners(corners);
        var y = (corners[0].Y + corners[2].Y) * 0.5f;
        return (new Vector2(corners[0].X, y), new Vector2(corners[2].X, y));
    }
}
