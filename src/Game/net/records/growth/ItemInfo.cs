namespace NetworkFrame;

/// <summary>An item id and count.</summary>
public class ItemInfo
{
    public int id;
    public int num;
}
