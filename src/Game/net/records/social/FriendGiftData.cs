namespace NetworkFrame;

/// <summary>Friend gift counters of the daily record.</summary>
public class FriendGiftData
{
    /// <summary>Gifts sent.</summary>
    public int send;

    /// <summary>Gifts received.</summary>
    public int get;
}
