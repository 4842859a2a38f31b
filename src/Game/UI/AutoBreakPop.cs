namespace Pendra.UI;

/// <summary>A popup that opens at the canvas origin and remembers the building to replace and its replacement.</summary>
public class AutoBreakPop : Popup
{
    /// <summary>Pops open at the canvas origin and remembers the replacement <paramref name="name"/> at <paramref name="pos"/> and <paramref name="rot"/> for <paramref name="building"/>.</summary>
    public override void Active(string name, Vector3 pos, Vector3 rot, SceneObject? building)
    {
        base.Active(name, pos, rot, building);
        if (rect is not null)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        spawnItem = name;
        spawnPos = pos;
        spawnRot = rot;
        buildingObject = building;
    }
}
