/*
 * Checks where the upgrade panel's parts lie on screen and which of them take presses. PanelGame
 * starts a game from a save chosen to bring the buttons into particular states, and a number of
 * steps run before positions are read. Screen turns a UI transform into a rectangle with Y
 * pointing up, and Middle and Inside work on those rectangles. Button, text and icon indices
 * follow one order throughout: Train, Station, Speed.
 */
using System.Numerics;
using Loopline.Game.Tests.Support;
using Loopline.Platform.UI;

namespace Loopline.Game.Tests.Content;

public sealed class UpgradePanelContentTests
{
    [Fact]
    public void TheButtonsStandInKindOrderAlongTheBottom_TheCoinLeftOfTheCost_MaxInTheMiddle_AndTheNewTrackButtonOverTheRow()
    {
        // Train and Station finished, Speed one step short: its purchase brings the new-track button.
        using var game = new PanelGame(WorldGame.Save(level: 0, train: 4, station: 2, speed: 3, money: 1000f));
        var panel = game.Panel;
        game.Host.Step(20);

        // Measured once, before the tap; the same rectangles are used again at the end to place
        // the new-track button above the row.
        var buttons = Enumerable.Range(0, 3).Select(i => Screen(game.Button(i).Transform)).ToList();
        Assert.True(buttons[0].Max.X < buttons[1].Min.X && buttons[1].Max.X < buttons[2].Min.X, "the buttons are not side by side in kind order");
        Assert.All(buttons, b => Assert.True(b.Min.X >= 0f && b.Max.X <= 540f && b.Min.Y >= 0f && b.Max.Y < 320f, $"a button lies at {b}, not along the bottom"));
        Assert.Equal(["Train", "Station", "Speed"], Enumerable.Range(0, 3).Select(i => game.Button(i).SceneObject.Name));

        // Train stands at its maximum of 4, so its text has no price to show. With the coin
        // hidden, the label must be centred on the button.
        var maxLabel = Screen(panel.costTexts[0].Transform);
        Assert.Equal(Middle(buttons[0]).X, Middle(maxLabel).X, 0.5f);
        Assert.False(panel.costIcons[0].ActiveSelf);

        // Speed is at 3 of 4 and still has a price, which makes it the button on which coin and
        // cost can be compared.
        var coin = Screen(panel.costIcons[2].Transform);
        var cost = Screen(panel.costTexts[2].Transform);
        Assert.True(coin.Max.X < cost.Min.X, "the coin does not stand left of the cost");
        Assert.InRange(Middle(coin).Y, cost.Min.Y, cost.Max.Y);
        Assert.True(Inside(coin, buttons[2]) && Inside(cost, buttons[2]), "the price sticks out of its button");

        // Badge and mark sit on their button's upper right corner, over its edge but clear of the next button.
        for (var i = 0; i < 3; i++)
        {
            foreach (var mark in new[] { Screen(panel.upgradeIcons[i].Transform), Screen(panel.moneyOffIcons[i].Transform) })
            {
                var middle = Middle(mark);
                Assert.InRange(middle.X, Middle(buttons[i]).X, buttons[i].Max.X);
                Assert.InRange(middle.Y, Middle(buttons[i]).Y, buttons[i].Max.Y);
                // The last button has no neighbour on its right; testing i == 2 first also keeps
                // buttons[3] from being read.
                Assert.True(i == 2 || mark.Max.X < buttons[i + 1].Min.X, "a corner mark reaches the next button");
            }
        }

        // Buys the last Speed step. It costs 810 in loop 0's table, which the save's 1000 covers.
        game.Tap(2);
        game.Host.Step(20);
        var track = Screen(panel.addTrackButton!.Transform);
        Assert.True(track.Min.Y >= buttons.Max(b => b.Max.Y), "the new-track button covers the row");
        Assert.True(track.Min.X >= 0f && track.Max.X <= 540f && track.Max.Y < 480f);
        // 270 is half of the 540-unit screen width, so the button is centred on the screen.
        Assert.Equal(270f, Middle(track).X, 0.5f);
    }

    [Fact]
    public void OnlyThePlatesTakePresses_SoTheirPartsNeverHideThemAndTheGapsLetTapsThroughToTheWorld()
    {
        // With 10 in hand even the cheapest first price, 20 for Train, is out of reach, so the
        // plates are tested while nothing can be bought.
        using var game = new PanelGame(WorldGame.Save(level: 0, money: 10f));
        var events = game.World.EventSystem;
        var panel = game.Panel;

        for (var i = 0; i < 3; i++)
        {
            foreach (var part in new[] { panel.costTexts[i].Transform, panel.moneyOffIcons[i].Transform, panel.costIcons[i].Transform })
            {
                // The ray goes through the middle of each part lying on the plate. If a part took
                // presses itself, it would be returned in place of the button's Image.
                Assert.Same(game.Button(i).GetComponent<Image>(), events.RaycastTopmost(Middle(Screen(part))));
            }
        }

        // Averaging the first button's upper right corner with the second's lower left gives a
        // point in the gap at mid-height. Corners (180, 200) and (200, 40), for example, give
        // (190, 120).
        var between = (Screen(game.Button(0).Transform).Max + Screen(game.Button(1).Transform).Min) * 0.5f;
        Assert.False(events.IsPointerOverElement(between));
    }

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right, enough to describe an unrotated
    /// rectangle. The cast throws for a transform that is not a RectTransform.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Screen(Transform transform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)transform).GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    private static Vector2 Middle((Vector2 Min, Vector2 Max) rect) => (rect.Min + rect.Max) * 0.5f;

    /// <summary>
    /// Touching edges count as inside, since the comparisons include equality.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) part, (Vector2 Min, Vector2 Max) whole) =>
        part.Min.X >= whole.Min.X && part.Min.Y >= whole.Min.Y && part.Max.X <= whole.Max.X && part.Max.Y <= whole.Max.Y;
}
