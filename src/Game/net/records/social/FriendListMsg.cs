namespace NetworkFrame;

/// <summary>The friend list.</summary>
public class FriendListMsg : NetMsg
{
    public List<FriendData>? data;
}
