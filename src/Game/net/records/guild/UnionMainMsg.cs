namespace NetworkFrame;

/// <summary>The full record of the player's guild.</summary>
public class UnionMainMsg : NetMsg
{
    public UnionMainData? data;
}
