namespace Loopline.Platform.UI;

/// <summary>
/// A one-line text entry: its text (cut to <see cref="CharacterLimit"/> when that is above 0),
/// shown on <see cref="TextComponent"/>, with an event for every change and one when editing ends.
/// The text arrives from code through <see cref="Text"/>, or from the keyboard while the field has
/// the focus: a press on the field gives it the focus (the event system keeps one focused field);
/// typed characters are added at the end, Backspace takes off the last one, Enter or a press
/// elsewhere end the edit with the text as typed, and Escape cancels it: the text goes back to what
/// it was when the field took the focus, and the edit ends. A focused field shows a blinking caret
/// after its text.
/// </summary>
public sealed class InputField : Component
{
    /// <summary>Seconds the caret is shown, and then hidden, while it blinks.</summary>
    public const double CaretBlinkSeconds = 0.5;

    /// <summary>The caret shown after the text of a focused field.</summary>
    public const string Caret = "|";

    private string _text = string.Empty;
    private string _textBeforeEdit = string.Empty;
    private string _textWithCaret = Caret;
    private double _caretSince;
    private bool _caretShown;

    /// <summary>The label that shows the text, or nothing.</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the text can be changed by the user.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the user can edit the field now: interactable, active and not under a canvas group that blocks interaction.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Whether the field has the keyboard focus.</summary>
    public bool IsFocused { get; private set; }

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
            _textWithCaret = value + Caret;
            ShowText();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Ends editing: the field loses the focus if it had it, and <see cref="OnEndEdit"/> is raised with the text.</summary>
    public void EndEdit()
    {
        IsFocused = false;
        ShowText();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Cancels the edit: the text goes back to what it was when the field took the focus, then editing ends as with <see cref="EndEdit"/>.</summary>
    public void CancelEdit()
    {
        Text = _textBeforeEdit;
        EndEdit();
    }

    /// <summary>Takes the keyboard focus at <paramref name="now"/> (unscaled seconds); the caret shows at once.</summary>
    internal void Focus(double now)
    {
        IsFocused = true;
        _textBeforeEdit = _text;
        RestartCaret(now);
    }

    /// <summary>
    /// One frame of typing while focused: Backspace (if pressed) takes off the last character,
    /// then the typed characters are added as far as the limit allows. The caret blinks on
    /// <paramref name="now"/> (unscaled seconds) and shows steadily for a moment after each change.
    /// </summary>
    internal void Edit(ReadOnlySpan<char> typed, bool backspace, double now)
    {
        var before = _text;
        if (backspace && _text.Length > 0)
        {
            // A character outside the basic plane is two units; both go.
            var cut = _text.Length >= 2 && char.IsSurrogatePair(_text[^2], _text[^1]) ? 2 : 1;
            Text = _text[..^cut];
        }

        var room = CharacterLimit > 0 ? CharacterLimit - _text.Length : typed.Length;
        if (room > 0 && typed.Length > 0)
        {
            var take = Math.Min(room, typed.Length);
            if (take < typed.Length && char.IsHighSurrogate(typed[take - 1]))
            {
                take--;
            }

            Text = string.Concat(_text.AsSpan(), typed[..take]);
        }

        if (!ReferenceEquals(before, _text))
        {
            RestartCaret(now);
            return;
        }

        var shown = (now - _caretSince) % (2 * CaretBlinkSeconds) < CaretBlinkSeconds;
        if (shown != _caretShown)
        {
            _caretShown = shown;
            ShowText();
        }
    }

    private void RestartCaret(double now)
    {
        _caretSince = now;
        _caretShown = true;
        ShowText();
    }

    private void ShowText()
    {
        if (TextComponent.IsAlive())
        {
            TextComponent!.Text = IsFocused && _caretShown ? _textWithCaret : _text;
        }
    }
}
