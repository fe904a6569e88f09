using GameCore;
using Game.Platform.Payment;

namespace NetworkFrame;

/// <summary>The "payment" push: the server completed an order, which the order store fetches.</summary>
public partial class MessageCenter
{
    private void OnPayment(string data)
    {
        var pay = Read<McMsgPayment>(data);
        string id = pay.orderid ?? "";
        EventManager.Instance.SendEvent("MCMSGPAYMENT", id);
        OrderManager.OnOrderPushed(id);
    }
}
