namespace Loopline.Platform;

/// <summary>
/// A short message for the player that the host shows in one unobtrusive line for a few seconds
/// of real time (a save that failed, for example). Only the latest message is shown, but notices
/// queued with <see cref="Enqueue"/> wait their turn; the headless host shows nothing, but the line
/// can be read here.
/// </summary>
public sealed class StatusLine
{
    /// <summary>How long a message stays when no time is given, in real seconds.</summary>
    public const float DefaultSeconds = 5f;

    private readonly Queue<(string Text, float Seconds)> _waiting = new();
    private float _remaining;

    /// <summary>The message being shown, or empty.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Whether a message is being shown.</summary>
    public bool IsShown => _remaining > 0f;

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/> real seconds, in place of any message shown before.</summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        Text = text;
        _remaining = seconds;
    }

    /// <summary>Shows <paramref name="text"/> once the message being shown (and those queued before) have had their time; at once when none is.</summary>
    public void Enqueue(string text, float seconds = DefaultSeconds)
    {
        if (IsShown)
        {
            _waiting.Enqueue((text, seconds));
        }
        else
        {
            Show(text, seconds);
        }
    }

    /// <summary>Counts the message's time down by one frame of real time; it is gone when its time is up.</summary>
    internal void Advance(float realSeconds)
    {
        if (_remaining <= 0f)
        {
            return;
        }

        _remaining -= realSeconds;
        if (_remaining <= 0f)
        {
            Text = string.Empty;
            if (_waiting.TryDequeue(out var next))
            {
                Show(next.Text, next.Seconds);
            }
        }
    }
}
