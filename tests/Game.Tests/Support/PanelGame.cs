using System.Numerics;
using Loopline.Platform.Hosting;
using Loopline.Platform.Input;
using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Tests.Support;

/// <summary>The game scene booted from a save, seen from its upgrade panel: buttons are pressed by real taps at their screen rectangles, or by keys.</summary>
public sealed class PanelGame : IDisposable
{
    /// <summary>Frames of the 0.2-second press animation and a little more, at 60 frames per second.</summary>
    public const int PressFrames = 14;

    private readonly WorldGame _game;

    public PanelGame(string save)
    {
        _game = new WorldGame(save);
    }

    public World World => _game.World;

    public HeadlessHost Host => _game.Host;

    public Data.Player Player => _game.Player;

    public GameManager Game => _game.Game;

    public Pendra.Manager.UI Hud => Managers.uI ?? throw new InvalidOperationException("no HUD registered");

    public UIUpgrades Panel => Hud.upgrades ?? throw new InvalidOperationException("the HUD has no upgrade panel");

    public Train Train => Game.Train ?? throw new InvalidOperationException("no current train");

    public SceneObject TrackButton => Panel.addTrackButton ?? throw new InvalidOperationException("no new-track button");

    /// <summary>Stations standing on the current loop.</summary>
    public int StationCount
    {
        get
        {
            var stations = new List<JellySpawn>();
            Game.TrainSet!.SceneObject.GetComponentsInChildren(stations);
            return stations.Count;
        }
    }

    public Button Button(int kind) => Panel.buttons[kind];

    public string Label(int kind) => Panel.costTexts[kind].Text;

    public Vector2 LabelPosition(int kind) => Panel.costRect[kind]!.AnchoredPosition;

    public bool Badge(int kind) => Panel.upgradeIcons[kind].ActiveSelf;

    public bool NoMoneyMark(int kind) => Panel.moneyOffIcons[kind].ActiveSelf;

    /// <summary>A tap at the middle of an upgrade button's rectangle on the screen.</summary>
    public void Tap(int kind) => Host.Tap(((RectTransform)Button(kind).Transform).ScreenCentre());

    /// <summary>A tap at the middle of the new-track button's rectangle on the screen.</summary>
    public void TapTrackButton() => Host.Tap(((RectTransform)TrackButton.Transform).ScreenCentre());

    public void PressKey(Key key) => Host.PressKey(key);

    /// <summary>What each of the three purchases has done so far: body cars, stations, speed steps.</summary>
    public (int Cars, int Stations, float Speed) WorldState() => (Train.childTrainList.Count, StationCount, Train.originSpeed);

    public void Dispose() => _game.Dispose();
}
