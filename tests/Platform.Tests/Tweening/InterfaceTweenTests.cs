/*
 * Checks tweens of interface elements: moves of the anchored position, fades and colour changes.
 * Each test starts tweens, steps the host a counted number of frames, and compares the property
 * with its exact target.
 */
using System.Numerics;
using Loopline.Platform.Tweening;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.Tweening;

public sealed class InterfaceTweenTests
{
    [Fact]
    public void AnchoredMovesReachTheirTargetsAndLeaveTheOtherAxis()
    {
        var ui = new UiWorld();
        var rect = ui.Element("text", anchoredPosition: new Vector2(30, 10));

        rect.TweenAnchorPosY(210f, 1f);
        // At 60 frames per second, 30 frames are half of the one-second move, so Y must be
        // strictly between 10 and 210.
        ui.Host.Step(30);
        var midway = rect.AnchoredPosition;
        ui.Host.Step(30);

        Assert.Equal(30f, midway.X);
        Assert.InRange(midway.Y, 11f, 209f);
        Assert.Equal(new Vector2(30, 210), rect.AnchoredPosition);

        rect.TweenAnchorPos(new Vector2(-5, -6), 0.5f);
        // The delay lets this tween start as the other ends, so X goes to -5 and then to 99.
        // Together they take 0.75 seconds, or 45 frames.
        rect.TweenAnchorPosX(99f, 0.25f).SetDelay(0.5f);
        ui.Host.Step(45);
        Assert.Equal(new Vector2(99, -6), rect.AnchoredPosition);
    }

    [Fact]
    public void FadesAndColourChangesEndExactlyAndDieWithTheirObject()
    {
        var ui = new UiWorld();
        var image = ui.Element("fade").SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        var group = ui.Element("panel").SceneObject.AddComponent<CanvasGroup>();

        image.TweenFade(0f, 1f);
        group.TweenFade(0.25f, 0.5f);
        ui.Host.Step(60);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), image.Color);
        Assert.Equal(0.25f, group.Alpha);

        var colour = image.TweenColor(Color.White, 1f);
        ui.World.Destroy(image.SceneObject);
        ui.Host.Step(2);
        // The tween had most of its second left, so it ended because its object was destroyed.
        Assert.False(colour.IsActive);
    }
}
