namespace NetworkFrame;

/// <summary>A co-operative raid state.</summary>
public class MsgUnderInfo
{
    /// <summary>Daily counters by key.</summary>
    public Dictionary<string, int>? daily;

    /// <summary>Records by key.</summary>
    public Dictionary<string, List<int>>? record;
}
