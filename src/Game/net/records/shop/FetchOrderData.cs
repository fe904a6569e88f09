namespace NetworkFrame;

/// <summary>An order's item.</summary>
public class FetchOrderData
{
    public int? itemId;
}
