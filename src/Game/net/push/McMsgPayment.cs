namespace NetworkFrame;

/// <summary>An incoming "payment": the order that completed.</summary>
public class McMsgPayment
{
    public string? uid;
    public string? orderid;
}
