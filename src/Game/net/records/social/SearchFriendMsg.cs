namespace NetworkFrame;

/// <summary>The player a name search found.</summary>
public class SearchFriendMsg : NetMsg
{
    public FrinedUserData? data;
}
