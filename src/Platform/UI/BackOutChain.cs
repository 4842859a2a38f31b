namespace Loopline.Platform.UI;

/// <summary>
/// What the back key (Escape) closes, topmost first: every panel or overlay that is open and can
/// be closed that way, in the order it opened. Panels join and leave through a
/// <see cref="ClosesOnBack"/> on their object, so an entry lasts exactly as long as its panel is
/// shown. The one reader of the back key asks <see cref="CloseTopmost"/> and, when nothing was
/// open, does what the back key does on a bare screen.
/// </summary>
public sealed class BackOutChain
{
    private readonly List<ClosesOnBack> _open = [];

    /// <summary>How many panels are open that the back key can close.</summary>
    public int Count => _open.Count;

    /// <summary>The panel the back key closes next, or nothing.</summary>
    public ClosesOnBack? Topmost => _open.Count > 0 ? _open[^1] : null;

    /// <summary>Whether the topmost open panel is a prompt that takes the keys (<see cref="ClosesOnBack.TakesKeys"/>).</summary>
    public bool HoldsKeys => Topmost is { TakesKeys: true };

    /// <summary>Closes the topmost open panel; false when nothing was open.</summary>
    public bool CloseTopmost()
    {
        if (Topmost is not { } top)
        {
            return false;
        }

        top.CloseNow();
        return true;
    }

    /// <summary>Whether <paramref name="entry"/> is open in the chain.</summary>
    public bool Contains(ClosesOnBack entry) => _open.Contains(entry);

    internal void Opened(ClosesOnBack entry)
    {
        // Opened again while still open: it comes to the top, as the panel the player saw last.
        _open.Remove(entry);
        _open.Add(entry);
    }

    internal void Closed(ClosesOnBack entry) => _open.Remove(entry);
}
