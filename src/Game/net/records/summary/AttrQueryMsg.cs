using Game.Player;

namespace NetworkFrame;

/// <summary>Full records of one or more players: another player's character, rivals, or the player's own attributes.</summary>
public class AttrQueryMsg : NetMsg
{
    public List<UserDataMsg> data = new();
}
