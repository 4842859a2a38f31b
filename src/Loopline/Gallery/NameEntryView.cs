using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.UI;

namespace Loopline.Gallery;

/// <summary>A view with one text field: click it, type a name and press Enter (or click elsewhere), and the name shows below it; Escape gives up the typing and puts the name back.</summary>
public sealed class NameEntryView : UIMono
{
    /// <summary>The most characters the name may hold.</summary>
    public const int NameLimit = 20;

    /// <summary>Builds the field and the line below it under <paramref name="parent"/>, the field's top middle at <paramref name="position"/> from the parent's top.</summary>
    public static NameEntryView Build(World world, Transform parent, Vector2 position)
    {
        var box = GalleryUi.Place(world, "Name entry", parent, GalleryUi.Top, position, new Vector2(700f, 100f));
        GalleryUi.Paint(box, GalleryUi.Paper, 16f, raycastTarget: true);
        var field = box.SceneObject.AddComponent<InputField>();
        field.CharacterLimit = NameLimit;
        field.TextComponent = GalleryUi.Write(GalleryUi.Fill(world, "Text", box, 24f), string.Empty, 40f, TextAlignment.MiddleLeft);

        var line = GalleryUi.Place(world, "Entered", parent, GalleryUi.Top, position + new Vector2(0f, -110f), new Vector2(980f, 70f));
        var view = box.SceneObject.AddComponent<NameEntryView>();
        view.m_If = [field];
        view.m_Txt = [GalleryUi.Write(line, "Click the box, type a name and press Enter", 32f)];
        field.OnEndEdit.AddListener(_ => view.OnInputFieldEnd(field));
        return view;
    }

    /// <inheritdoc />
    public override void OnInputFieldEnd(InputField inputField) =>
        m_Txt[0].Text = inputField.Text.Length == 0 ? "No name entered" : "Entered: " + inputField.Text;
}
