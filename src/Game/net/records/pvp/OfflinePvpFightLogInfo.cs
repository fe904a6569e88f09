namespace NetworkFrame;

/// <summary>One ladder fight of the log.</summary>
public class OfflinePvpFightLogInfo
{
    public string? uid;
    public string? name;
    public int win;
    public int lv;
    public int zhiye = 1;
    public List<int> sort = new();
    public double time;
}
