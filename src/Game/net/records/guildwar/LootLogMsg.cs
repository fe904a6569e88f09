namespace NetworkFrame;

/// <summary>One page of the auction log.</summary>
public class LootLogMsg : NetMsg
{
    public LootLog? data;
}
