using Quorvik.BuildTools;
using Quorvik.Core;
using Quorvik.UI;
using Quorvik.UIv2;
using Quorvik.Util;

namespace Loopline.Framework;

/// <summary>
/// The framework keeps its services' state for the whole process, as its users expect (the build
/// settings, the profile, the analytics layer, the purchase lists). Tests start each case from a
/// clean process state through this one reset; the app itself never calls it.
/// </summary>
internal static class FrameworkStatics
{
    /// <summary>Forgets every process-wide state of the framework.</summary>
    public static void ResetForTests()
    {
        BuildSetting.ResetForTests();
        DeploymentSettings.ResetForTests();
        AttributionEvents.ResetForTests();
        User.ResetForTests();
        Analytics.ResetForTests();
        PaymentManager.ResetForTests();
        App.ResetForTests();
        Loader.ResetForTests();
        FrameHelper.ResetForTests();
        TemplateLoader.Instance.ResetForTests();
        AppWorld.ResetForTests();
        CurrencyHUDBase.ResetForTests();
        AssignHelper._mountedScript = null;
        UIGeneratorSettings._instance = null;
    }
}
