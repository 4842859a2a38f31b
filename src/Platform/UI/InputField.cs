namespace Loopline.Platform.UI;

/// <summary>
/// A one-line text entry: its text (cut to <see cref="CharacterLimit"/> when that is above 0),
/// shown on <see cref="TextComponent"/>, with an event for every change and one when editing ends.
/// The text arrives from code or from the host's text entry through <see cref="Text"/> and
/// <see cref="EndEdit"/>.
/// </summary>
public sealed class InputField : Component
{
    private string _text = string.Empty;

    /// <summary>The label that shows the text, or nothing.</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the text can be changed by the user.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new text whenever it changes.</summary>
    public ListenerEvent<string> OnValueChanged { get; } = new("[InputField - OnValueChanged]");

    /// <summary>Raised with the text when editing ends.</summary>
    public ListenerEvent<string> OnEndEdit { get; } = new("[InputField - OnEndEdit]");

    /// <summary>The text; nothing reads as empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
            {
                value = value[..CharacterLimit];
            }

            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            if (TextComponent.IsAlive())
            {
                TextComponent!.Text = value;
            }

            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Ends editing: raises <see cref="OnEndEdit"/> with the text.</summary>
    public void EndEdit() => OnEndEdit.Invoke(_text);
}
