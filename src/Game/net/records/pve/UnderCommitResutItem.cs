namespace NetworkFrame;

/// <summary>An item id and count.</summary>
public class UnderCommitResutItem
{
    public int id;
    public int num;
}
