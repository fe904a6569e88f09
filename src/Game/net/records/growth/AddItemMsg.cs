using Game.Player;

namespace NetworkFrame;

/// <summary>The developer item grant: the player delta it made.</summary>
public class AddItemMsg : NetMsg
{
    public Transactions? data;
}
