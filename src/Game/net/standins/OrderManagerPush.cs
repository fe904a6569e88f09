namespace Game.Platform.Payment;

/// <summary>The order store's entries the push channel's "payment" uses; the stand-in keeps the ids it fetches.</summary>
public static partial class OrderManager
{
    public static readonly List<string> StandinOrders = new();
    public static readonly List<string> StandinFetched = new();

    public static bool IsOrderExsists(string orderId) => StandinOrders.Contains(orderId);

    public static string CreateOrder(string orderId)
    {
        StandinOrders.Add(orderId);
        return orderId;
    }

    /// <summary>The real store fetches the order stepwise on the shared routine host; the stand-in only records it.</summary>
    public static void Fetch(string order) => StandinFetched.Add(order);
}
