namespace NetworkFrame;

/// <summary>The items on auction.</summary>
public class LootMsg : NetMsg
{
    public List<RaidItem>? data;
}
