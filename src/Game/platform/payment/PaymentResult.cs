namespace Game.Platform.Payment;

/// <summary>How a payment ended, as far as the client can tell; the server's order says whether money moved.</summary>
public enum PaymentResult
{
    UNKNOWN = 0,
    SUCCESS = 1,
    FAIL = 2,
    CANCEL = 3,
}
