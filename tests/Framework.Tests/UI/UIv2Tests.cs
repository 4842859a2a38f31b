/*
 * Checks the view layer in `Quorvik.UIv2`: which view is mounted, the click hooks, the generator
 * settings asset and the lookup of children by path. Tests that need scene objects build a fresh
 * `UiWorld` or `FrameworkWorld`, act, and then compare both the results and the error messages
 * captured in a log. The mounted view and the settings instance are reached through static
 * members, so they outlive a single call and make the order of steps inside a test matter.
 */
using Loopline.Framework.Tests.Support;
using Loopline.Platform.UI;
using Quorvik.UIv2;

namespace Loopline.Framework.Tests.UI;

public sealed class UIv2Tests
{
    [Fact]
    public void MountUI_ReplacesTheMountedView_UnmountOfAnotherChangesNothing_AbsentIsRefused()
    {
        using var log = new LogCapture();
        var f = new UiWorld();
        var first = f.World.CreateUiObject("First").AddComponent<UIBase>();
        var second = f.World.CreateUiObject("Second").AddComponent<UIBase>();

        try
        {
            Assert.True(AssignHelper.MountUI(first));
            Assert.True(AssignHelper.MountUI(second));
            Assert.Same(second, AssignHelper._mountedScript);

            // `second` has replaced `first` by now, so unmounting `first` must leave the field
            // alone; clearing it without comparing would drop the live view.
            AssignHelper.UnmountUI(first);
            Assert.Same(second, AssignHelper._mountedScript);

            Assert.False(AssignHelper.MountUI(null));
            Assert.True(log.Has(LogLevel.Error, "[Quorvik.UIv2.AssignHelper.MountUI] UI 가 null 이거나 gameobject 가 null 입니다."));
            Assert.Same(second, AssignHelper._mountedScript);

            // The variable still refers to the component after this, so the refusal below comes
            // from its destroyed scene object and not from a null argument. The host step follows
            // the destroy so that it has taken effect before the mount is tried.
            f.World.Destroy(first.SceneObject);
            f.Host.Step();
            Assert.False(AssignHelper.MountUI(first));

            AssignHelper.UnmountUI(second);
            Assert.Null(AssignHelper._mountedScript);
        }
        finally
        {
            // The field is static, so a failed assertion above would otherwise leave this test's
            // view mounted for whichever test runs next.
            AssignHelper._mountedScript = null;
        }
    }

    [Fact]
    public void UIBase_DoesNothingByDefault_AndAViewOverridesItsHooks()
    {
        var f = new UiWorld();
        var button = f.World.CreateUiObject("Button").AddComponent<Button>();
        var toggle = f.World.CreateUiObject("Toggle").AddComponent<Toggle>();
        IClickEventable plain = f.World.CreateUiObject("Plain").AddComponent<UIBase>();
        var view = f.World.CreateUiObject("View").AddComponent<CountingView>();

        // No assertion follows for `plain`: its two calls pass simply by not throwing, which is
        // the whole contract of the default hooks.
        plain.OnButtonEvent(button);
        plain.OnToggleEvent(toggle);
        ((IClickEventable)view).OnButtonEvent(button);
        ((IClickEventable)view).OnToggleEvent(toggle);

        Assert.Equal(["button Button", "toggle Toggle"], view.Heard);
        Assert.IsAssignableFrom<IAssignable>(view);
    }

    [Fact]
    public void GeneratorSettings_LoadOnceFromTheirPath_AndAMissingAssetIsReported()
    {
        using var framework = new FrameworkWorld();
        var world = framework.World;

        // This read has to come before the asset is registered. It yields null and logs an error,
        // and the later success shows that a failed load is not remembered.
        Assert.Null(UIGeneratorSettings.Instance);
        Assert.True(framework.Log.Has(LogLevel.Error, "[SkinSettings] ."));

        var settings = new UIGeneratorSettings();
        settings.TokenDataList.Add(new TokenData { Key = "Btn", ClassName = "Button", Namespace = "Loopline.Platform.UI" });
        world.Resources.Register("UIv2/UIGeneratorSettings", settings);
        Assert.Same(settings, UIGeneratorSettings.Instance);

        // A second asset under the same path is ignored, because the first successful load is kept
        // and returned from then on.
        world.Resources.Register("UIv2/UIGeneratorSettings", new UIGeneratorSettings());
        Assert.Same(settings, UIGeneratorSettings.Instance);
        Assert.Equal(new TokenData(), new TokenData { Key = string.Empty, ClassName = string.Empty, Namespace = string.Empty });
    }

    [Fact]
    public void FindChild_WalksThePath_AndAnAbsentStartIsReported()
    {
        using var log = new LogCapture();
        var f = new UiWorld();
        var panel = f.Element("Panel");
        var row = f.Element("Row", panel);
        var ok = f.Element("Ok", row);

        Assert.Same(ok, UIComponentUtil.FindChild(panel, "Row/Ok"));
        // "Ok" is a grandchild of the panel. A path is followed from direct child to direct child,
        // so a bare name is not searched for deeper down.
        Assert.Null(UIComponentUtil.FindChild(panel, "Ok"));
        Assert.Null(UIComponentUtil.FindChild(null, "Row"));
        Assert.True(log.Has(LogLevel.Error, "[UIv2.UIComponentUtil.FindChild] self 파라메터가 null 입니다."));
    }

    [Fact]
    public void FindComponent_GivesTheChildsComponent_ReportsOnlyAMissingObject()
    {
        using var log = new LogCapture();
        var f = new UiWorld();
        var panel = f.Element("Panel");
        var image = f.Element("Icon", panel).SceneObject.AddComponent<Image>();
        const string Missing = "[UIv2.UIComponentUtil.FindComponent<Image>] 오브젝트를 찾지 못했습니다. path: ";

        // The same lookup is started from a transform, a scene object and a component; the three
        // overloads must agree and log nothing.
        Assert.Same(image, UIComponentUtil.FindComponent<Image>(panel, "Icon"));
        Assert.Same(image, UIComponentUtil.FindComponent<Image>(panel.SceneObject, "Icon"));
        Assert.Same(image, UIComponentUtil.FindComponent<Image>(panel.SceneObject.AddComponent<UIBase>(), "Icon"));
        Assert.Empty(log.Entries);

        // The object "Icon" exists but carries no `TextLabel`. That gives null without a log
        // entry, unlike a path that leads to no object.
        Assert.Null(UIComponentUtil.FindComponent<TextLabel>(panel, "Icon"));
        Assert.Empty(log.Entries);

        Assert.Null(UIComponentUtil.FindComponent<Image>(panel, "Nothing"));
        Assert.True(log.Has(LogLevel.Error, Missing + "Nothing"));

        // A null transform is reported twice, first by `FindChild` and then by `FindComponent`.
        // `Skip(1)` passes over the entry left by the "Nothing" lookup. The cast selects the
        // overload, which a bare null could not do.
        Assert.Null(UIComponentUtil.FindComponent<Image>((Transform?)null, "Icon"));
        Assert.Equal(
            ["[UIv2.UIComponentUtil.FindChild] self 파라메터가 null 입니다.", Missing + "Icon"],
            log.Entries.Skip(1).Select(e => e.Message));

        Assert.Null(UIComponentUtil.FindComponent<Image>((SceneObject?)null, "Icon"));
        Assert.Equal(Missing + "Icon", log.Entries[^1].Message);
        // One entry from "Nothing", two from the null transform and one from the null scene object
        // make four, so the scene object overload does not add the `FindChild` message.
        Assert.Equal(4, log.Entries.Count);
    }

    internal sealed class CountingView : UIBase
    {
        public List<string> Heard { get; } = [];

        public override void OnButtonEvent(Button button) => Heard.Add("button " + button.SceneObject.Name);

        public override void OnToggleEvent(Toggle toggle) => Heard.Add("toggle " + toggle.SceneObject.Name);
    }
}
