using Loopline.Platform;
using Loopline.Platform.UI;
using Pendra.Manager;

namespace Loopline.Game.Tests.Support;

/// <summary>Bare pool and HUD manager templates for worlds whose interface content does not provide them.</summary>
public static class MinimalManagers
{
    /// <summary>Registers "Managers/Pool" and "Managers/UI" where nothing is registered under those paths.</summary>
    public static void RegisterMissing(World world)
    {
        if (!world.Resources.Contains("Managers/Pool"))
        {
            world.Resources.RegisterTemplate("Managers/Pool", static w =>
            {
                var root = w.CreateObject("Pool");
                root.AddComponent<Pool>();
                return root;
            });
        }

        if (!world.Resources.Contains("Managers/UI"))
        {
            world.Resources.RegisterTemplate("Managers/UI", static w =>
            {
                var root = w.CreateUiObject("UI");
                var canvas = root.AddComponent<Canvas>();
                canvas.ReferenceResolution = new System.Numerics.Vector2(1080f, 1920f);
                root.AddComponent<Pendra.Manager.UI>().mainCanvas = canvas;
                return root;
            });
        }
    }
}
