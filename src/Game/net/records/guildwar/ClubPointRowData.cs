namespace NetworkFrame;

/// <summary>One ranked guild.</summary>
public class ClubPointRowData
{
    /// <summary>Guild id.</summary>
    public int _id;

    public string? name;
    public string? icon;
    public int sort;
    public int val;
    public int ttl;
}
