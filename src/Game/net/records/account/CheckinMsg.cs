using Game.Player;

namespace NetworkFrame;

/// <summary>The check-in answer with the whole player record; skill data and world tree attributes answer with it too.</summary>
public class CheckinMsg : NetMsg
{
    public UserDataMsg? data;
}
