namespace NetworkFrame;

/// <summary>The players who applied to join the guild.</summary>
public class UnionMemApplyMsg : NetMsg
{
    public List<UnionMemApplyData>? data;
}
