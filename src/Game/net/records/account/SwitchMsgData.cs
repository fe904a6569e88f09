namespace NetworkFrame;

/// <summary>The server's feature switches.</summary>
public class SwitchMsgData : NetMsg
{
    public List<SiwtchItem>? data;
}
