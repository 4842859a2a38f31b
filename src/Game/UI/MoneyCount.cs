using System.Collections;
using Loopline.Platform.Tweening;

namespace Pendra.Manager;

/// <summary>
/// The HUD's money count task as a reusable routine. The stored money changes at once in the
/// first step; a tween then carries this routine's own current amount to the target over half a
/// second and every frame shows it, until it arrives. The tween runs a fraction of the way from 0
/// to 1 and the amount shown is worked out from it in double precision, so a fare still moves the
/// count however much money there is. A routine is only taken again once its task
/// has ended and its tween is gone; a count cut short by the next one is abandoned, tween and all,
/// so the HUD needs only a few and steady play makes no new ones.
/// </summary>
internal sealed class MoneyCount : IEnumerator
{
    private const float CountSeconds = 0.5f;

    private readonly UI _hud;
    private readonly Func<float> _getProgress;
    private readonly Action<float> _setProgress;
    private float _gold;
    private double _start;
    private double _current;
    private double _target;
    private float _progress;
    private Tween _tween;
    private Stage _stage = Stage.Done;

    public MoneyCount(UI hud)
    {
        _hud = hud;
        _getProgress = () => _progress;
        _setProgress = value =>
        {
            _progress = value;
            _current = _start + ((_target - _start) * value);
        };
    }

    private enum Stage
    {
        Begin,
        CountingUp,
        CountingDown,
        Done,
    }

    /// <summary>The task this routine runs in, once started.</summary>
    public TaskHandle Handle { get; set; }

    /// <summary>Whether neither a task nor a tween still uses this routine.</summary>
    public bool IsFree => _stage != Stage.Begin && !Handle.IsRunning && !_tween.IsActive;

    /// <inheritdoc />
    public object? Current => null;

    /// <summary>Readies the routine for a change of <paramref name="gold"/>.</summary>
    public void Begin(float gold)
    {
        _gold = gold;
        _stage = Stage.Begin;
        Handle = default;
    }

    /// <inheritdoc />
    public bool MoveNext()
    {
        if (_stage == Stage.Begin && !Start())
        {
            _stage = Stage.Done;
            return false;
        }

        // A tween that someone else killed would leave the count waiting for ever.
        var counting = _tween.IsActive && (_stage == Stage.CountingUp ? _current < _target : _stage == Stage.CountingDown && _current > _target);
        if (counting)
        {
            _hud.ShowMoney(_current);
            return true;
        }

        if (_stage != Stage.Done)
        {
            _stage = Stage.Done;
            _hud.EndCount(_target);
        }

        return false;
    }

    /// <summary>Gives up a count whose task was stopped: its tween goes too, so the routine is free again at once.</summary>
    public void Abandon()
    {
        _tween.Kill();
        _stage = Stage.Done;
    }

    /// <inheritdoc />
    public void Reset() => Begin(_gold);

    private bool Start()
    {
        var data = Data.instance;
        if (data is null)
        {
            Log.Error("[UI - ReturnGoldText] there is no progress record to book the money in");
            return false;
        }

        var player = data.player;
        _start = player.money;
        _current = _start;
        _progress = 0f;
        player.money += _gold;
        _target = player.money;
        _tween = _hud.World.Tweens.To(_getProgress, _setProgress, 1f, CountSeconds);
        _hud.CheckUpgrades();
        if (_current < _target)
        {
            _hud.MoneyEffectSequence(1.2f);
            _stage = Stage.CountingUp;
        }
        else
        {
            _hud.MoneyEffectSequence(0.8f);
            _stage = Stage.CountingDown;
        }

        return true;
    }
}
