namespace Game.Platform.Payment;

/// <summary>A server order the push channel named.</summary>
public class Order
{
    public string id = "";
    public OrderStatus status;
}
