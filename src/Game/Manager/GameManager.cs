namespace Pendra.Manager;

/// <summary>The stage builder: builds every loop up to the player's current one and grows the current loop.</summary>
public class GameManager : Component
{
    protected override void OnCreated() => Managers.game = this;

    protected override void OnDestroyed() => Managers.game = null;
}
