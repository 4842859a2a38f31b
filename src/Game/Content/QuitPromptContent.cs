using Loopline.Platform.UI;
using Pendra.UI;

namespace Loopline.Game.Content;

/// <summary>
/// The quit prompt under the HUD: a small card in the middle of the screen, "Quit? Enter quits ·
/// Escape stays" (the keys named from <see cref="KeyBindings"/>), hidden until the back key finds
/// nothing else to close. While it shows it takes the keys (only Enter and Escape answer); it takes
/// no presses, so the game goes on around it.
/// </summary>
internal static class QuitPromptContent
{
    /// <summary>Builds the prompt (hidden) under <paramref name="parent"/> and hands it to a <see cref="Quit"/> on <paramref name="owner"/>.</summary>
    public static Quit Build(World world, Transform parent, SceneObject owner)
    {
        var quit = owner.AddComponent<Quit>();
        var card = InterfaceParts.Centred(world, "QuitPrompt", parent, Vector2.Zero, new Vector2(860f, 170f));
        InterfaceParts.Paint(card, InterfaceParts.Plate, 40f);
        var text = $"Quit? {KeyBindings.ConfirmQuit.Label} quits · {KeyBindings.Back.Label} stays";
        InterfaceParts.Write(InterfaceParts.Stretch(world, "Text", card), text, 50f, InterfaceParts.Ink);
        card.SceneObject.AddComponent<ClosesOnBack>().TakesKeys = true;
        card.SceneObject.SetActive(false);
        quit.prompt = card.SceneObject;
        return quit;
    }
}
