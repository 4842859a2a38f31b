using Loopline.Platform.UI;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The laid-out text of every label lately drawn or measured, rebuilt only when a label's runs
/// or the fonts change; text of labels that were neither drawn nor measured for a while (or were
/// destroyed) is dropped, unless room was reserved for it (a label of a pool, hidden between its uses).
/// </summary>
internal sealed class LabelTextCache
{
    private const int DropAfterFrames = 300;

    private readonly Dictionary<TextLabel, LabelText> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _stale = [];
    private readonly ITextWidths _widths;
    private long _frame;

    public LabelTextCache(ITextWidths widths)
    {
        _widths = widths;
    }

    /// <summary>Number of labels whose text is kept.</summary>
    public int Count => _texts.Count;

    /// <summary>The label's text, laid out afresh if its runs or the fonts changed since last time.</summary>
    public LabelText Get(TextLabel label)
    {
        if (!_texts.TryGetValue(label, out var text))
        {
            text = new LabelText();
            _texts.Add(label, text);
        }

        if (text.RunsVersion != label.RunsVersion || text.FontGeneration != _widths.Generation)
        {
            text.Build(label.Runs, label.RunsVersion, _widths);
        }

        text.LastUsed = _frame;
        return text;
    }

    /// <summary>
    /// Makes the label's text ahead of its first showing, with room for <paramref name="length"/>
    /// characters, and keeps it until the label is destroyed however long it stays hidden.
    /// </summary>
    public void Reserve(TextLabel label, int length)
    {
        var text = Get(label);
        text.Reserve(length);
        text.Kept = true;
    }

    /// <summary>Counts a frame; now and then drops the text of labels not seen lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % DropAfterFrames != 0)
        {
            return;
        }

        foreach (var (label, text) in _texts)
        {
            if (label.IsDestroyed || (!text.Kept && _frame - text.LastUsed > DropAfterFrames))
            {
                _stale.Add(label);
            }
        }

        foreach (var label in _stale)
        {
            _texts.Remove(label);
        }

        _stale.Clear();
    }
}
