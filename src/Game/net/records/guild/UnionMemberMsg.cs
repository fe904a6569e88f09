namespace NetworkFrame;

/// <summary>The guild's member list.</summary>
public class UnionMemberMsg : NetMsg
{
    public UnionMemberData? data;
}
