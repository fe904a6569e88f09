using Game.StaticData;

namespace NetworkFrame;

/// <summary>A ladder fight result; the rival's level and class come as text here.</summary>
public class OfflinePvpResult
{
    public int win;
    public string? user;
    public string? lv;
    public string? name;
    public string? zhiye;
    public List<int>? sort;

    /// <summary>Rewards.</summary>
    public List<CostRes>? items;

    public int newzb;
}
