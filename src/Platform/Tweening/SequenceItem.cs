namespace Loopline.Platform.Tweening;

/// <summary>One entry of a sequence: a tween (or nested sequence) or a callback, at a time on the sequence's timeline.</summary>
internal readonly record struct SequenceItem(double Position, TweenCore? Child, Action? Callback)
{
    public SequenceItem Shifted(double seconds) => this with { Position = Position + seconds };
}
