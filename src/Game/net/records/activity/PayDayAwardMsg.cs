namespace NetworkFrame;

/// <summary>The items of the daily payment award roll.</summary>
public class PayDayAwardMsg : NetMsg
{
    public List<ItemInfo> data = new();
}
