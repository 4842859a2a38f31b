namespace Pendra.Object;

/// <summary>
/// A signal carried just in front of a head, inside the reach of its own look-ahead. While any
/// level crossing holds the train, the signal stands on the train's own signal layer, which only
/// that head's ray sees, so the train stops through its ordinary look-ahead; released by every
/// crossing, it goes back to a layer no look-ahead sees and the next clear frame lets the train go.
/// </summary>
public class CabSignal : Component
{
    public int closedLayer;
    public int openLayer;

    private int _holds;

    /// <summary>Whether some crossing holds the train.</summary>
    public bool IsClosed => _holds > 0;

    /// <summary>One crossing more holds the train.</summary>
    public void Hold()
    {
        if (_holds++ == 0)
        {
            SceneObject.Layer = closedLayer;
        }
    }

    /// <summary>One crossing that held the train lets it go.</summary>
    public void Release()
    {
        if (_holds > 0 && --_holds == 0)
        {
            SceneObject.Layer = openLayer;
        }
    }
}
