namespace Pendra.Manager;

/// <summary>Turns the player's touches into camera movement, zoom and taps.</summary>
public class Controller : Component
{
    protected override void OnCreated() => Managers.controller = this;
}
