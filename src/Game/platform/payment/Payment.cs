using Engine;

namespace Game.Platform.Payment;

/// <summary>The payment component of the web-pay scene; paying goes through <see cref="PaymentHelper"/>, so it does nothing.</summary>
public class Payment : Behaviour
{
    public void pay() { }
}
