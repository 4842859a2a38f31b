/*
 * Checks that a slider follows the pointer, keeps its value within 0 and 1, and reports changes.
 * One test presses and drags on a track through the host and reads the value, fill and handle; the
 * other changes the value from code. Both collect OnValueChanged into a list, so the exact
 * sequence also proves which actions raised nothing.
 */
using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class SliderTests
{
    [Fact]
    public void APressSetsTheValueWhereTheFingerIsAndADragCarriesItHeldWithinTheEnds()
    {
        var f = new UiWorld();
        var track = f.ImageElement("Track", size: new Vector2(400f, 60f));
        var fill = f.Element("Fill", track.Transform);
        var handle = f.Element("Handle", track.Transform, size: new Vector2(40f, 40f));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var centre = track.RectTransform.ScreenCentre();
        var width = ScreenWidth(track.RectTransform);

        // A quarter of the width right of the centre is 0.5 + 0.25 = 0.75 along the track.
        f.Host.PointerDown(centre + new Vector2(width * 0.25f, 0f));
        f.Host.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        // Both handle anchors sit at the value, so the handle keeps its width, while the fill
        // stretches up to it.
        Assert.Equal((0.75f, 0.75f), (handle.AnchorMin.X, handle.AnchorMax.X));

        // Off the track the finger still holds the slider; past an end the value stops there.
        f.Host.PointerMove(centre + new Vector2(-width, 200f));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        // After the release a move must not change the value, so the list stays at two entries.
        f.Host.PointerMove(centre);
        f.Host.Step();

        Assert.Equal(0f, slider.Value);
        Assert.Equal([0.75f, 0f], values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void StepMovesAUsableSliderAndSettingWithoutNotifyRaisesNothing()
    {
        var f = new UiWorld();
        var slider = f.ImageElement("Track", size: new Vector2(400f, 60f)).SceneObject.AddComponent<Slider>();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        slider.SetValueWithoutNotify(0.5f);
        // Gives 0.7; the next step is held at 1, and the third changes nothing and raises nothing.
        slider.Step(0.2f);
        slider.Step(0.5f);
        slider.Step(0.5f);
        slider.Interactable = false;
        // Ignored while not interactable; otherwise 0.5 would be listed.
        slider.Step(-0.5f);
        // Assigning Value still works on the disabled slider, and NaN becomes 0.
        slider.Value = float.NaN;

        Assert.Equal([0.7f, 1f, 0f], values.Select(v => MathF.Round(v, 3)));
    }

    private static float ScreenWidth(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[2].X - corners[0].X;
    }
}
