namespace NetworkFrame;

/// <summary>One page of the guild list.</summary>
public class UnionInfoMsg : NetMsg
{
    public UnionListData? data;
}
