/*
 * Runs scripted taps, typing and key presses against two input fields and checks the text, the
 * focus and the reported ends of editing. Fields builds the scene and its Run method turns each
 * step into host input, in order. The theory compares the final state with a table row, while the
 * second test looks at the label, the caret and the change events between steps.
 */
using System.Numerics;
using Loopline.Platform.Input;
using Loopline.Platform.UI;

namespace Loopline.Platform.Tests.UI;

/// <summary>
/// Typing into input fields through the event system: two fields (A above, B below) and empty
/// canvas between them, driven by a script of steps ("tap A", "type abc", "key Backspace",
/// "lock A" to make a field non-interactable).
/// </summary>
public sealed class InputFieldTypingTests
{
    /// <summary>
    /// A limit of 0 means no limit, as "hello" shows. With a limit of 4, typing "abc" and then
    /// "def" keeps only the "d", giving "abcd". Escape also reports an end of editing, carrying the
    /// restored text, and "-" stands for no focused field.
    /// </summary>
    public static TheoryData<string, int, string[], string, string, string[], string> Scripts => new()
    {
        // case, A's limit, steps, A's text, B's text, A's end edits ("|" between), focused field after
        { "a press focuses", 0, ["tap A"], "", "", [], "A" },
        { "typing before any press goes nowhere", 0, ["type hi"], "", "", [], "-" },
        { "typing appends", 0, ["tap A", "type he", "type llo"], "hello", "", [], "A" },
        { "the limit holds", 4, ["tap A", "type abc", "type def", "type g"], "abcd", "", [], "A" },
        { "backspace takes the last", 0, ["tap A", "type abc", "key Backspace", "key Backspace"], "a", "", [], "A" },
        { "backspace on empty", 0, ["tap A", "key Backspace", "type x"], "x", "", [], "A" },
        { "backspace frees room under the limit", 2, ["tap A", "type ab", "key Backspace", "type cd"], "ac", "", [], "A" },
        { "enter ends once", 0, ["tap A", "type ok", "key Enter", "key Enter", "type x"], "ok", "", ["ok"], "-" },
        { "escape cancels once", 0, ["tap A", "type ok", "key Escape", "key Escape", "type x"], "", "", [""], "-" },
        { "escape puts back the text from before the edit", 0, ["tap A", "type ab", "key Enter", "tap A", "key Backspace", "type cd", "key Escape"], "ab", "", ["ab", "ab"], "-" },
        { "escape after a press elsewhere keeps what was typed", 0, ["tap A", "type ab", "tap nothing", "key Escape"], "ab", "", ["ab"], "-" },
        { "a press elsewhere ends once", 0, ["tap A", "type ok", "tap nothing", "tap nothing", "type x"], "ok", "", ["ok"], "-" },
        { "a press on the other field moves the focus", 0, ["tap A", "type a", "tap B", "type b"], "a", "b", ["a"], "B" },
        { "a second press on the same field keeps editing", 0, ["tap A", "type a", "tap A", "type b"], "ab", "", [], "A" },
        { "a non-interactable field ignores presses", 0, ["lock A", "tap A", "type a"], "", "", [], "-" },
        { "a field made non-interactable ends its edit", 0, ["tap A", "type a", "lock A", "type b"], "a", "", ["a"], "-" },
        { "focus comes back after an end", 0, ["tap A", "type a", "key Enter", "tap A", "type b", "key Enter"], "ab", "", ["a", "ab"], "-" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TypingFollowsTheFocus(string name, int limit, string[] steps, string textA, string textB, string[] endsA, string focused)
    {
        var f = new Fields();
        f.A.CharacterLimit = limit;

        f.Run(steps);

        // The case name goes into the message because the rows differ mainly in their scripts.
        Assert.True(textA == f.A.Text, $"{name}: A reads \"{f.A.Text}\"");
        Assert.Equal(textB, f.B.Text);
        Assert.Equal(endsA, f.EndsA);
        Assert.Equal(focused, f.FocusedName);
        Assert.Equal(focused != "-", f.World.EventSystem.IsEditingText);
    }

    [Fact]
    public void EveryChangeIsReported_AndTheLabelShowsTheTextWithABlinkingCaretWhileFocused()
    {
        var f = new Fields();
        var changes = new List<string>();
        f.A.OnValueChanged.AddListener(changes.Add);

        f.Run(["tap A"]);
        Assert.Equal("|", f.LabelA.Text);
        f.Run(["type ab", "key Backspace", "type c"]);
        Assert.Equal("ac|", f.LabelA.Text);

        // The two waits land in opposite phases of the blink: the caret is gone after the first
        // and back after the second.
        f.Host.StepSeconds(0.7);
        Assert.Equal("ac", f.LabelA.Text);
        f.Host.StepSeconds(0.5);
        Assert.Equal("ac|", f.LabelA.Text);

        f.Run(["key Enter"]);
        f.Host.StepSeconds(0.7);
        Assert.Equal("ac", f.LabelA.Text);
        // "type ab" is reported once as a whole, not letter by letter, and Enter adds no change of
        // its own.
        Assert.Equal(["ab", "a", "ac"], changes);
    }

    private sealed class Fields
    {
        private readonly UiWorld _ui = new();

        public Fields()
        {
            (A, LabelA) = Field("A", 300f);
            (B, _) = Field("B", -300f);
            // Only A's ends are recorded. Property initialisers run before the constructor body,
            // so the list already exists here.
            A.OnEndEdit.AddListener(EndsA.Add);
        }

        public World World => _ui.World;

        public Hosting.HeadlessHost Host => _ui.Host;

        public InputField A { get; }

        public InputField B { get; }

        public TextLabel LabelA { get; }

        public List<string> EndsA { get; } = [];

        public string FocusedName => World.EventSystem.FocusedInputField is { } focused ? focused.SceneObject.Name : "-";

        public void Run(string[] steps)
        {
            foreach (var step in steps)
            {
                // The split is at the first space, so typed text may itself contain spaces. A step
                // needs a space; without one the slice throws before the switch is reached.
                var space = step.IndexOf(' ');
                var (verb, what) = (step[..space], step[(space + 1)..]);
                switch (verb)
                {
                    case "tap":
                        // Any other name taps the root's centre. That spot is free, since the
                        // fields cover 240 to 360 units above and below it.
                        _ui.Host.Tap(what switch
                        {
                            "A" => ((RectTransform)A.Transform).ScreenCentre(),
                            "B" => ((RectTransform)B.Transform).ScreenCentre(),
                            _ => _ui.Root.ScreenCentre(),
                        });
                        break;
                    case "type":
                        _ui.Host.TypeText(what);
                        break;
                    case "key":
                        // The name must match a Key member exactly, including case, or the parse
                        // throws.
                        _ui.Host.PressKey(Enum.Parse<Key>(what));
                        break;
                    case "lock":
                        (what == "A" ? A : B).Interactable = false;
                        // A frame passes so that the field can end its edit before the next step
                        // types.
                        _ui.Host.Step();
                        break;
                    default:
                        throw new ArgumentException($"unknown step \"{step}\"");
                }
            }
        }

        /// <summary>
        /// The label lies over the middle of the image, where taps land, but labels take no
        /// raycasts by default, so the press reaches the field's image.
        /// </summary>
        private (InputField Field, TextLabel Label) Field(string name, float y)
        {
            var image = _ui.ImageElement(name, anchoredPosition: new Vector2(0f, y), size: new Vector2(600f, 120f));
            var field = image.SceneObject.AddComponent<InputField>();
            var label = _ui.Element(name + " Text", image.Transform, size: new Vector2(560f, 100f)).SceneObject.AddComponent<TextLabel>();
            field.TextComponent = label;
            return (field, label);
        }
    }
}
