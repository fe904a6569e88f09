namespace NetworkFrame;

/// <summary>The new guild of a guild creation.</summary>
public class UnionCreateMsg : NetMsg
{
    public UnionData? data;
}
