using Game.StaticData.Records;

namespace NetworkFrame;

/// <summary>A lucky draw.</summary>
public class MonthSignFateInfo
{
    /// <summary>The drawn row.</summary>
    public JDFateGroupSub? fate;

    public int seed;
}
