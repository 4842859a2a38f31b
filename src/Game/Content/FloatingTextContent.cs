using Loopline.Platform.UI;
using Pendra.Manager;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>The floating money text, "UI/Money": a bold gold amount anchored at the centre of the screen-covering container.</summary>
internal static class FloatingTextContent
{
    /// <summary>Registers the floating text's template.</summary>
    public static void Register(World world) => world.Resources.RegisterTemplate("UI/" + Pool.UI_Money, static w =>
    {
        var root = w.CreateUiObject(Pool.UI_Money);
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(320f, 90f);
        var money = root.AddComponent<MoneyText>();
        money.rect = rect;
        money.text = InterfaceParts.Write(rect, "$0", 56f, InterfaceParts.Gold);
        money.text.RaycastTarget = false;

        // Each fare is written into the label from characters: room for any everyday amount, made with the copy (also for drawing it).
        money.text.ReserveChars(InternationalSystem.EverydayCurrencyLength);
        return root;
    });
}
