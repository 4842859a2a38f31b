using System.Globalization;
using Loopline.Game.Content;
using Loopline.Platform.Hosting;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Game.Tests.Support;

/// <summary>
/// The game scene booted in a data folder that outlives a restart, with the clock fixed and, when
/// asked, the last save set back so that time away is replayed (many replayed steps per frame).
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The wall clock of every session.</summary>
    public static readonly DateTimeOffset Now = new(2026, 5, 2, 18, 0, 0, TimeSpan.Zero);

    private readonly GameWorld _g;

    /// <summary>Boots the game from <paramref name="save"/> (none: a first start), <paramref name="away"/> after the last save (none: no time away known).</summary>
    public GameSession(string? save, TimeSpan? away = null)
    {
        _g = new GameWorld(clock: new FixedClock(Now));
        if (save is not null)
        {
            _g.WriteSave(save);
        }

        Boot(away);
    }

    public World World => _g.World;

    public HeadlessHost Host => _g.Host;

    public string DataDirectory => _g.DataDirectory;

    public Data.Player Player => Data.instance!.player;

    public PlayStatistics Statistics => PlayStatistics.instance ?? throw new InvalidOperationException("no statistics");

    public UIUpgrades Panel => Managers.uI!.upgrades!;

    /// <summary>Pauses (which saves), then starts the app again on the same folder, <paramref name="away"/> later; <paramref name="meanwhile"/> runs on the folder before the start.</summary>
    public void Restart(TimeSpan? away = null, Action<string>? meanwhile = null)
    {
        Host.Pause();
        Host.Close();
        meanwhile?.Invoke(DataDirectory);
        _g.Restart();
        Boot(away);
    }

    /// <summary>The one component of type <typeparamref name="T"/> in the scene.</summary>
    public T Find<T>()
        where T : Component
    {
        var roots = new List<SceneObject>();
        World.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    /// <summary>A tap at the middle of an element's rectangle on the screen.</summary>
    public void Tap(Component element) => Host.Tap(((RectTransform)element.Transform).ScreenCentre());

    /// <summary>Buys one step of upgrade <paramref name="kind"/> with a tap and waits out the press animation.</summary>
    public void Buy(int kind)
    {
        Tap(Panel.buttons[kind]);
        Host.Step(PanelGame.PressFrames);
    }

    public void StepUntilCaughtUp()
    {
        Assert.True(Host.RunUntil(() => !World.FastForward.IsRunning, 100_000), "the replay never ended");
        Host.Step();
    }

    public void Dispose() => _g.Dispose();

    private void Boot(TimeSpan? away)
    {
        GameContent.Register(World);
        World.Resources.Register(OfflineProgress.SettingsPath, new OfflineProgress.Settings());
        if (away is { } time)
        {
            World.Preferences.SetString(OfflineProgress.LastSaveKey, (Now - time).ToString("O", CultureInfo.InvariantCulture));
        }
        else
        {
            World.Preferences.DeleteKey(OfflineProgress.LastSaveKey);
        }

        World.FastForward.MaxStepsPerFrame = 400;
        World.FastForward.FrameBudget = TimeSpan.MaxValue;
        World.Scenes.LoadScene(WorldContent.GameSceneIndex);
        Host.Step();
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
