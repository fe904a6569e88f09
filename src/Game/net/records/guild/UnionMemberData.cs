namespace NetworkFrame;

/// <summary>One page of the member list.</summary>
public class UnionMemberData
{
    public int page;
    public int size;
    public int total;
    public List<UnionMember>? rows;
}
