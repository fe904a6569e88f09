namespace NetworkFrame;

/// <summary>One guild of the list.</summary>
public class UnionRowInfo
{
    /// <summary>Guild id.</summary>
    public int _id;

    public string? name;
    public long time;
    public string? icon;
    public int member;
    public string? boss;

    /// <summary>Join condition: apply type, minimum level.</summary>
    public List<int>? apply;
}
