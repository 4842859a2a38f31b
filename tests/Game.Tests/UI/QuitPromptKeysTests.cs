/*
 * Checks that the quit prompt keeps keys away from the game while it shows. The first test
 * photographs the session as text with StateOf, sends a key through Give with the prompt open and
 * then closed, and compares the texts. The second opens the settings panel over the prompt and
 * follows which of the two receives the keys. Both drive a whole GameSession through its host.
 */
using System.Globalization;
using Loopline.Game.Tests.Support;
using Loopline.Platform.Input;
using Pendra.Manager;
using Pendra.UI;
using Quorvik.Core.Audio;

namespace Loopline.Game.Tests.UI;

public sealed class QuitPromptKeysTests
{
    /// <summary>
    /// The flag tells Give whether to hold the key for a while or to press it once; the arrow keys
    /// are held.
    /// </summary>
    public static TheoryData<Key, bool> GameKeys => new()
    {
        { Key.Alpha1, false },
        { Key.Alpha2, false },
        { Key.Alpha3, false },
        { Key.S, false },
        { Key.F1, false },
        { Key.Home, false },
        { Key.UpArrow, true },
        { Key.DownArrow, true },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void AGameKeyDoesNothingWhileTheQuitPromptShows_AndActsOnceItIsClosed(Key key, bool held)
    {
        // The money lets the purchase keys take effect once the prompt is closed; a refused
        // purchase would leave the state unchanged and fail the last assertion.
        using var session = new GameSession(WorldGame.Save(level: 0, money: 100_000f));
        session.Host.Step(180);
        var quit = session.Find<Quit>();
        // Between the widest and the narrowest zoom and off the standard size, so that the zoom keys and Home show.
        session.World.MainCamera!.OrthographicSize = 40f;
        session.Host.Step();
        var before = StateOf(session);

        session.Host.PressKey(Key.Escape);
        Assert.True(quit.IsAsking);
        Give(session, key, held);

        Assert.Equal(before, StateOf(session));
        Assert.True(quit.IsAsking, "the prompt closed by a game key");

        // The second half gives the first its meaning: the same key must change the state now,
        // which shows that the prompt was what stopped it.
        session.Host.PressKey(Key.Escape);
        Assert.False(quit.IsAsking);
        Give(session, key, held);

        Assert.NotEqual(before, StateOf(session));
    }

    [Fact]
    public void APanelOpenedOverThePrompt_TakesItsKeysBack_UntilItClosesAgain()
    {
        using var session = new GameSession(WorldGame.Save(level: 0, station: 1));
        var quit = session.Find<Quit>();
        session.Host.PressKey(Key.Escape);
        Assert.True(quit.IsAsking);

        // The gear takes a click while the prompt shows; its panel opens on top.
        Managers.uI!.SettingPanelActive();
        session.Host.Step(12);
        session.Host.PressKey(Key.LeftArrow);
        Assert.Equal(0.95f, AudioManager.BgmVolume, 4);

        // Escape reaches the panel on top and closes that alone; the S that follows must still be
        // swallowed by the prompt underneath.
        session.Host.PressKey(Key.Escape);
        Assert.True(quit.IsAsking, "the back key closed the prompt under the panel");
        session.Host.PressKey(Key.S);
        session.Host.Step();
        Assert.False(session.Find<StatisticsPanel>().IsOpen);
    }

    private static void Give(GameSession session, Key key, bool held)
    {
        if (held)
        {
            session.Host.HoldKey(key);
            session.Host.Step(30);
            session.Host.ReleaseKey(key);
        }
        else
        {
            session.Host.PressKey(key);
        }

        // Long enough for a glide home and a purchase's press to finish.
        session.Host.Step(180);
    }

    /// <summary>
    /// Each key in GameKeys has to alter something listed here, so a new key may need a new entry.
    /// Two decimals hide tiny camera drift, and the invariant culture keeps the text the same on
    /// each machine.
    /// </summary>
    private static string StateOf(GameSession session)
    {
        var player = session.Player;
        var camera = session.World.MainCamera!;
        var at = camera.Transform.Position;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"bought {player.train}/{player.station}/{player.speed}, statistics {session.Find<StatisticsPanel>().IsOpen}, help {session.Find<HelpOverlay>().IsShown}, view {camera.OrthographicSize:F2} at {at.X:F2}, {at.Z:F2}");
    }
}
