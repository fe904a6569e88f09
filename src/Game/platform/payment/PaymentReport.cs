namespace Game.Platform.Payment;

/// <summary>What "PaymentFinish" carries at the end of every payment.</summary>
public class PaymentReport
{
    public int id;
    public float beforeRMB;

    /// <summary>Never filled: the total after the payment is known only once the order's delta has been applied.</summary>
    public float afterRMB;

    public PaymentResult result;

    /// <summary>The order number of the SDK flows; absent in the server's own test payment.</summary>
    public string? orderId;
}
