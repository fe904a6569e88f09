namespace Game.Features.Companions;

/// <summary>One lineup slot: the valkyrie in it (0 for an empty slot), its position 1 to 3 and the valkyrie's icon.</summary>
public class ValkyrjaSequenceModel
{
    public int ID;
    public int Sequence;
    public string IconName = "";
}
