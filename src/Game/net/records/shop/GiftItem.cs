namespace NetworkFrame;

/// <summary>An item id and count of a time-limited gift.</summary>
public class GiftItem
{
    public int id;
    public int num;
}
