namespace NetworkFrame;

/// <summary>One purchase of a multiple purchase.</summary>
public class BuyItem
{
    public int v;
    public int p;
    public int c;
}
