using System.Numerics;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

public sealed class ToggleAndInputFieldTests
{
    [Fact]
    public void TappingAToggle_FlipsItAndShowsTheCheckmark_WithoutAClick()
    {
        var f = new UiWorld();
        var image = f.ImageElement("Switch", size: new Vector2(200f, 200f));
        var check = f.ImageElement("Check", image.Transform, size: new Vector2(50f, 50f));
        check.RaycastTarget = false;
        var toggle = image.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var states = new List<bool>();
        var clicks = 0;
        toggle.OnValueChanged.AddListener(states.Add);
        toggle.OnClick.AddListener(() => clicks++);
        Assert.False(check.Enabled);

        f.Host.Tap(image.RectTransform.ScreenCentre());
        f.Host.Tap(image.RectTransform.ScreenCentre());
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], states);
        Assert.Equal(0, clicks);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void InputField_CutsToItsLimit_ShowsTheText_AndReportsChangesAndTheEnd()
    {
        var f = new UiWorld();
        var field = f.Element("Name").SceneObject.AddComponent<InputField>();
        var label = f.Element("Text", field.Transform).SceneObject.AddComponent<TextLabel>();
        field.TextComponent = label;
        field.CharacterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        field.Text = "Loopline";
        field.Text = "Loop";
        field.EndEdit();

        Assert.Equal(["Loop"], changes);
        Assert.Equal(["Loop"], ends);
        Assert.Equal("Loop", label.Text);
    }
}
