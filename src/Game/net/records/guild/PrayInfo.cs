namespace NetworkFrame;

/// <summary>One prayer of a member.</summary>
public class PrayInfo
{
    public string? uid;
    public string? name;
    public int pray;
    public int point;

    /// <summary>Items given.</summary>
    public List<ItemInfo>? item;
}
