namespace NetworkFrame;

/// <summary>One payment order.</summary>
public class UserOrderInfo
{
    /// <summary>Order id.</summary>
    public string? _id;

    public string? uid;
    public int state;
    public string? item;
    public long time;
}
