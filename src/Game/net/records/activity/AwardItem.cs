namespace NetworkFrame;

/// <summary>An item id and count.</summary>
public class AwardItem
{
    public int id;
    public int num;
}
