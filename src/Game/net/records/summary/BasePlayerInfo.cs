namespace NetworkFrame;

/// <summary>Short summaries of several players for the duel pages.</summary>
public class BasePlayerInfo : NetMsg
{
    public List<PlayerInfo>? data;
}
