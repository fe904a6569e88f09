namespace NetworkFrame;

/// <summary>An application result.</summary>
public class ApplyCreateData
{
    public int apply;
    public UnionData? club;
}
