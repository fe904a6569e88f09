namespace NetworkFrame;

/// <summary>One friend relation.</summary>
public class FriendData
{
    /// <summary>Friend id.</summary>
    public string? uid;

    public int favor;
    public int feel;
    public int oldfeel;
}
