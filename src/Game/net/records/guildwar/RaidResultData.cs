namespace NetworkFrame;

/// <summary>The raid after the fight and the loot it dropped.</summary>
public class RaidResultData
{
    public RaidInfo? raid;
    public List<RaidItem>? loot;
}
