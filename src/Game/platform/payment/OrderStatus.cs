namespace Game.Platform.Payment;

public enum OrderStatus
{
    /// <summary>Known from a push, not fetched yet.</summary>
    Paid = 0,
    Fetched = 1,
    FetchHttpError = 2,
}
