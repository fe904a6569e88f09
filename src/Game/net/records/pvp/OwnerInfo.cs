namespace NetworkFrame;

/// <summary>The owner of a room.</summary>
public class OwnerInfo
{
    public int zhiye;
    public int vip;
    public int lv;
    public List<int> skin = new();
    public string? name;
}
