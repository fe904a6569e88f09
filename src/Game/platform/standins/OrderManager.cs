namespace Game.Platform.Payment;

public static partial class OrderManager
{
    /// <summary>Fetched orders not yet waited for by a pay task.</summary>
    public static int unwatedOrder;
}
