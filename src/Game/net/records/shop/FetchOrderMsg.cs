namespace NetworkFrame;

/// <summary>The item of an order being fetched.</summary>
public class FetchOrderMsg : NetMsg
{
    public FetchOrderData? data;
}
