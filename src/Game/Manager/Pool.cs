namespace Pendra.Manager;

/// <summary>Ready-made copies of objects and interface elements that the game hands out and takes back.</summary>
public class Pool : Component
{
    protected override void OnCreated() => Managers.pool = this;

    protected override void OnDestroyed() => Managers.pool = null;
}
