using Game.Player;

namespace NetworkFrame;

/// <summary>The player's past daily records.</summary>
public class UserRecordMsg : NetMsg
{
    public List<UserDataRecord>? data;
}
