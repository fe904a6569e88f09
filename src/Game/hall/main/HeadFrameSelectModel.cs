namespace Game.Hall;

/// <summary>One head frame of the choice list: worn, earned, its name and sprite. Id 0 is the default frame.</summary>
public class HeadFrameSelectModel
{
    public int Id;
    public bool IsSelect;
    public bool IsEnable;
    public string Name = "";
    public string Frame = "";
}
