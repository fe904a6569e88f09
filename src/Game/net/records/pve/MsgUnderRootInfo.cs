namespace NetworkFrame;

/// <summary>The player's co-operative raid state.</summary>
public class MsgUnderRootInfo : NetMsg
{
    public MsgUnderInfo? data;
}
