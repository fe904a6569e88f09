namespace NetworkFrame;

/// <summary>Details of several players: friends, applicants, chat partners.</summary>
public class FriendListData : NetMsg
{
    public List<FrinedUserData> data = new();
}
