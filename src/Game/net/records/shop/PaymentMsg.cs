namespace NetworkFrame;

/// <summary>A balance record; no command answers with it.</summary>
public class PaymentMsg : NetMsg
{
    public PaymenInfo? data;
}
