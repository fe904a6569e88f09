using NetworkFrame;

namespace Game.Player;

/// <summary>The payment orders, until the shop lands: the player's order list.</summary>
public static class OrderData
{
    public static List<UserOrderInfo> order = new();
}
