using Loopline.Game.Content;
using Loopline.Platform.Input;
using Quorvik.Core.Audio;

namespace Pendra.Manager;

/// <summary>
/// The game's sounds, played through the audio manager from what happens in the game: it watches
/// the progress record and the player's input once per frame and never reaches into the game's
/// own components. A landing passenger pays its fare at once, so every rise of the money by fares
/// is a pop per passenger and, at most every 0.15 seconds, a coin chime; a rise of a purchase count
/// is a purchase, a rise of the level the fanfare of the next loop; a tap on the world is a boost
/// whoosh, a press on a greyed-out button the no-money buzz. The music is a looping music list.
/// The sound switch of the progress record mutes or unmutes music and effects together.
/// </summary>
public class GameSound : Component
{
    private const float CoinGap = 0.15f;
    private const float WhooshGap = 0.3f;
    private const float BuzzGap = 0.25f;
    private const int MaxPopsAtOnce = 3;

    private static readonly string[] MusicList = [SoundContent.Music];

    // Its own numbers, so the sounds' little pitch changes leave the game's random sequence alone.
    private readonly Random _random = new(5);
    private Action? _onTap;
    private Controller? _tapSource;
    private bool _soundApplied;
    private bool _soundOn;
    private bool _watching;
    private double _money;
    private int _level;
    private int _purchases;
    private double _nextCoin;
    private double _nextWhoosh;
    private double _nextBuzz;

    protected override void OnStarted()
    {
        AudioManager.Init();
        AudioManager.PlayBGMList(MusicList, volume: 0.5f);
        _onTap = OnTap;
    }

    protected override void OnUpdate()
    {
        var data = Data.instance;
        if (data is null)
        {
            return;
        }

        var player = data.player;
        FollowSwitch(player.isSound);
        FollowTaps();
        var purchases = player.train + player.station + player.speed;
        if (!_watching)
        {
            Remember(player, purchases);
            _watching = true;
            return;
        }

        var now = World.Time.Time;
        if (player.level > _level)
        {
            Effect(SoundContent.Fanfare, 0.6f);
        }
        else if (purchases > _purchases)
        {
            Effect(SoundContent.Purchase, 0.5f);
        }

        if (player.money > _money && player.getGold > 0f)
        {
            var pops = Math.Min(MaxPopsAtOnce, (int)Math.Round((player.money - _money) / player.getGold));
            for (var i = 0; i < pops; i++)
            {
                Effect(SoundContent.Pop, 0.45f, 0.9f + (0.25f * (float)_random.NextDouble()), i * 0.04f);
            }

            if (pops > 0 && now >= _nextCoin)
            {
                _nextCoin = now + CoinGap;
                Effect(SoundContent.Coin, 0.3f, 0.97f + (0.06f * (float)_random.NextDouble()));
            }
        }

        Remember(player, purchases);
        ListenForGreyedButtons(now);
    }

    protected override void OnDisabled()
    {
        if (_tapSource.IsAlive() && _onTap is not null)
        {
            _tapSource.touchAction -= _onTap;
        }

        _tapSource = null;
    }

    // Each kind of effect is recorded under its own key, its path, so that one kind can be stopped alone.
    private static void Effect(string path, float volume, float pitch = 1f, float delay = 0f) =>
        AudioManager.PlaySFX(path, path, volume, pitch, delay: delay);

    private void Remember(Data.Player player, int purchases)
    {
        _money = player.money;
        _level = player.level;
        _purchases = purchases;
    }

    private void FollowSwitch(bool soundOn)
    {
        if (_soundApplied && soundOn == _soundOn)
        {
            return;
        }

        _soundApplied = true;
        _soundOn = soundOn;
        AudioManager.IsMuteBGM = !soundOn;
        AudioManager.IsMuteSFX = !soundOn;
    }

    // The controller may come later than this component or be replaced; the tap handler follows it.
    private void FollowTaps()
    {
        var controller = Managers.controller;
        if (ReferenceEquals(controller, _tapSource) || _onTap is null)
        {
            return;
        }

        if (_tapSource.IsAlive())
        {
            _tapSource.touchAction -= _onTap;
        }

        _tapSource = controller;
        if (controller is not null)
        {
            controller.touchAction += _onTap;
        }
    }

    private void OnTap()
    {
        var now = World.Time.Time;
        if (now >= _nextWhoosh)
        {
            _nextWhoosh = now + WhooshGap;
            Effect(SoundContent.Whoosh, 0.35f, 0.95f + (0.1f * (float)_random.NextDouble()));
        }
    }

    private void ListenForGreyedButtons(double now)
    {
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || now < _nextBuzz)
            {
                continue;
            }

            if (World.EventSystem.ButtonAt(touch.Position) is { IsInteractableInHierarchy: false })
            {
                _nextBuzz = now + BuzzGap;
                Effect(SoundContent.Buzz, 0.4f);
            }
        }
    }
}
