using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The help overlay under the HUD: a dimming layer that takes every press (a press closes it) and a
/// card listing every command of <see cref="KeyBindings"/>, one row each, its keys on a cap at the
/// left and what it does beside them. The rows are made from the table, so a new binding is listed
/// without a change here.
/// </summary>
internal static class HelpContent
{
    /// <summary>Canvas units from one row to the next.</summary>
    public const float RowHeight = 66f;

    private const float CardWidth = 1000f;
    private const float CapWidth = 330f;
    private const float TitleHeight = 150f;
    private const float Margin = 40f;

    /// <summary>Builds the overlay (hidden) under <paramref name="parent"/> and wires it to a <see cref="HelpOverlay"/> on <paramref name="owner"/>.</summary>
    public static HelpOverlay Build(World world, Transform parent, SceneObject owner)
    {
        var help = owner.AddComponent<HelpOverlay>();
        var root = InterfaceParts.DimLayer(world, "Help", parent);
        root.SceneObject.AddComponent<Button>().OnClick.AddListener(help.Hide);

        var bindings = KeyBindings.All;
        var height = TitleHeight + (bindings.Count * RowHeight) + Margin;
        var card = InterfaceParts.Centred(world, "Card", root, Vector2.Zero, new Vector2(CardWidth, height));
        InterfaceParts.Paint(card, Color.White, 48f);
        var title = InterfaceParts.Place(world, "Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(CardWidth - (2f * Margin), 90f));
        InterfaceParts.Write(title, "Keys and mouse", 60f, InterfaceParts.Ink);

        for (var i = 0; i < bindings.Count; i++)
        {
            Row(world, card, bindings[i], -TitleHeight - (i * RowHeight));
        }

        root.SceneObject.AddComponent<ClosesOnBack>().Close = help.Hide;
        help.panel = root.SceneObject;
        return help;
    }

    private static void Row(World world, RectTransform card, Loopline.Platform.Input.KeyBinding binding, float top)
    {
        var topLeft = new Vector2(0f, 1f);
        var cap = InterfaceParts.Place(world, "Keys", card, topLeft, new Vector2(Margin, top), new Vector2(CapWidth, RowHeight - 12f));
        InterfaceParts.Paint(cap, InterfaceParts.Mist, 18f);
        InterfaceParts.Write(InterfaceParts.Stretch(world, "Label", cap), binding.Label, 36f, InterfaceParts.Ink);

        var descriptionWidth = CardWidth - CapWidth - (3f * Margin);
        var description = InterfaceParts.Place(world, "Does", card, topLeft, new Vector2((2f * Margin) + CapWidth, top), new Vector2(descriptionWidth, RowHeight - 12f));
        InterfaceParts.Write(description, binding.Description, 34f, InterfaceParts.Ink, bold: false, TextAlignment.MiddleLeft);
    }
}
