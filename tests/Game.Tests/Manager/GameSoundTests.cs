/*
 * Plays whole games and checks which sounds they cause and how the sound setting mutes them. Tests
 * boot a game from a save, act through taps and stepped frames, and read running totals from
 * Plays, which looks into the shared audio manager's clip cache. The audio manager is reached
 * through a static instance, so one game has to be disposed before the next is started.
 */
using Loopline.Game.Content;
using Loopline.Game.Tests.Support;
using System.Numerics;
using Pendra.Manager;
using Pendra.UI;
using Quorvik.Core.Audio;

namespace Loopline.Game.Tests.Manager;

public sealed class GameSoundTests : IDisposable
{
    private static readonly string[] Effects =
        [SoundContent.Pop, SoundContent.Coin, SoundContent.Purchase, SoundContent.Whoosh, SoundContent.Fanfare, SoundContent.Buzz];

    /// <summary>
    /// Stays null until a test boots its game, which lets Dispose run for tests that never set it,
    /// while the Game property fails with a clear message if used too early.
    /// </summary>
    private PanelGame? _game;

    private PanelGame Game => _game ?? throw new InvalidOperationException("no game booted");

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void TheMusicLoopsFromTheStartAndEveryLandingPopsWithRateLimitedCoins()
    {
        _game = new PanelGame(WorldGame.Save(level: 1, train: 5, station: 3, speed: 5, money: 0f));
        Assert.True(AudioManager.IsPlayingBGM);
        Assert.Equal(SoundContent.Music, AudioManager.Instance.Bgm!.Clip!.Name);
        var landings = 0;
        var landingFrames = 0;
        // Forty seconds at 60 frames each. The change in the haptics count serves as an
        // independent count of landings to compare the pops with.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            var before = Game.World.Haptics.PlayedCount;
            Game.Host.Step();
            var landed = Game.World.Haptics.PlayedCount - before;
            landings += landed;
            // Counts frames and not passengers: several landing in the same frame can add only one
            // chime.
            landingFrames += landed > 0 ? 1 : 0;
        }

        // A fare paid in the last frame is heard in the next one.
        Game.Host.Step();
        var plays = Plays();
        Assert.True(landings > 20, $"only {landings} passengers landed");
        Assert.Equal(landings, plays[SoundContent.Pop]);
        // Chimes are at least 0.15 seconds apart, so forty seconds hold at most about 267, and
        // never more than the frames in which someone landed.
        Assert.InRange(plays[SoundContent.Coin], 1, Math.Min(landingFrames, (40 / 0.15) + 1));
        Assert.True(plays[SoundContent.Coin] < landings, "a coin chime for every one of a busy station's fares");
        Assert.Equal(0, plays[SoundContent.Purchase] + plays[SoundContent.Fanfare] + plays[SoundContent.Buzz]);

        // The 16-second music clip has been started again by its list.
        Assert.True(AudioManager.IsPlayingBGM);
        Assert.True(AudioManager.Instance.IsMusicListRunning);
    }

    [Fact]
    public void PurchasesTheNextLoopTapsAndGreyedButtonsEachHaveTheirSound()
    {
        _game = new PanelGame(WorldGame.Save(level: 0, train: 4, station: 2, speed: 3, money: 5000f));
        Game.Host.Step(16);

        Game.Tap(2);
        Game.Host.Step(PanelGame.PressFrames);
        Assert.Equal(4, Game.Player.speed);
        Assert.Equal(1, Plays()[SoundContent.Purchase]);

        Game.TapTrackButton();
        Game.Host.Step(16);
        Assert.Equal(1, Game.Player.level);
        Assert.Equal(1, Plays()[SoundContent.Fanfare]);
        // Buying the next loop plays the fanfare in place of the purchase sound, so this total
        // stays at 1.
        Assert.Equal(1, Plays()[SoundContent.Purchase]);

        // Paying out the negative of all the money empties the purse, which greys the button;
        // tapping it must buzz without buying.
        Managers.uI!.ReturnGoldText(-(float)Game.Player.money);
        Game.Host.Step(2);
        Assert.False(Game.Button(0).Interactable);
        Game.Tap(0);
        Game.Host.Step(PanelGame.PressFrames);
        Assert.Equal(1, Plays()[SoundContent.Buzz]);
        Assert.Equal(1, Plays()[SoundContent.Purchase]);

        var world = new Vector2(270f, 600f);
        Game.Host.Tap(world);
        // Directly after the first tap this one makes no further whoosh; the tap after 30 more
        // frames is heard again and brings the total to 2.
        Game.Host.Tap(world);
        Assert.Equal(1, Plays()[SoundContent.Whoosh]);
        Game.Host.Step(30);
        Game.Host.Tap(world);
        Assert.Equal(2, Plays()[SoundContent.Whoosh]);
    }

    [Fact]
    public void TheSoundSwitchMutesMusicAndEffectsTogetherAndIsKeptAcrossARestart()
    {
        var game = new WorldGame(WorldGame.Save(level: 0));
        // This test owns its games through locals, so the class's Dispose has nothing to do and
        // the finally block cleans up.
        _game = null;
        try
        {
            Assert.False(AnyMuted());
            Managers.uI!.SettingPanelActive();
            game.Host.Step();
            var setting = FindSetting(game.World);

            setting.Sound();
            game.Host.Step();
            Assert.True(AllMuted());

            setting.Sound();
            game.Host.Step();
            Assert.False(AnyMuted());

            // Leaves the sound off, the opposite of how the game began, so the restarted game can
            // only be muted because the save says so.
            setting.Sound();
            game.Host.Step();
            game.World.SendAppPaused();
            var saved = File.ReadAllText(game.World.Data.PathOf(Data.FileName));
            // The first game must be gone before the second takes over the shared audio. On
            // success the finally block disposes it again, so Dispose has to bear a second call.
            game.Dispose();

            using var restarted = new WorldGame(saved);
            Assert.False(restarted.Player.isSound);
            Assert.True(AllMuted());
            Assert.True(AudioManager.IsPlayingBGM);
        }
        finally
        {
            game.Dispose();
        }
    }

    private static Setting FindSetting(World world)
    {
        var roots = new List<SceneObject>();
        world.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<Setting>() is { } setting)
            {
                return setting;
            }
        }

        throw new InvalidOperationException("no settings panel");
    }

    /// <summary>
    /// Not simply the opposite of AnyMuted: the two together catch a switch that reaches the music
    /// but only some of the effect sources.
    /// </summary>
    private static bool AllMuted() => AudioManager.Instance.Bgm!.Mute && AudioManager.Instance.SfxPool.All(s => s.Mute);

    private static bool AnyMuted() => AudioManager.Instance.Bgm!.Mute || AudioManager.Instance.SfxPool.Any(s => s.Mute);

    /// <summary>
    /// The number of plays is read from the Priority of each clip's cache entry. It adds up over
    /// the game, so tests compare totals and not single events.
    /// </summary>
    private static Dictionary<string, int> Plays() =>
        Effects.ToDictionary(path => path, path => (int)AudioManager.Instance.Cache.GetClipInfo(path, false)!.Priority);
}
