namespace NetworkFrame;

/// <summary>The answer of leaving a guild.</summary>
public class UnionQuitMsg : NetMsg
{
    public UnionData? data;
}
