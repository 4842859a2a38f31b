/// <summary>The tail car: the anchor behind which new body cars are inserted and the source of the train's materials.</summary>
public class TailParts : TrainParts
{
}
