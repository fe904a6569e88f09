namespace NetworkFrame;

/// <summary>The guild's stronghold war state.</summary>
public class ClubArenaDataMsg : NetMsg
{
    public ClubArenaData? data;
}
