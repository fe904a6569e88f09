namespace Game.Platform.Payment;

public static class PaymentHelper
{
    /// <summary>The web-pay queue; nothing fills it until partner web payment exists.</summary>
    public static string? DequeueMessage() => null;
}
