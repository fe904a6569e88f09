namespace Game.Features.Companions;

/// <summary>One valkyrie of the lineup page's list: its lineup position (0 when not in the lineup) and whether it is still locked.</summary>
public class ValkyrjaSequenceListItemModel
{
    public int ID;
    public int Sequence;
    public string IconName = "";
    public string Name = "";
    public string Title = "";
    public bool IsLocked;
}
