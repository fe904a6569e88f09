namespace NetworkFrame;

/// <summary>The test-period reward return list.</summary>
public class RewardReturnData : NetMsg
{
    public List<int>? data;
}
