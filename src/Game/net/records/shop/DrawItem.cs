namespace NetworkFrame;

/// <summary>An item id and count drawn.</summary>
public class DrawItem
{
    public int id;
    public int num;
}
