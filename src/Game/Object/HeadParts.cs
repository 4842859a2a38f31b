/// <summary>The head car: besides moving, it runs its train's look-ahead.</summary>
public class HeadParts : TrainParts
{
    public LayerMask layer;

    /// <summary>Activates the car and starts the look-ahead on <see cref="layer"/>.</summary>
    public override void Active()
    {
        base.Active();
        StartTask(SearchRaycast(layer));
    }
}
