namespace NetworkFrame;

/// <summary>The player's payment orders.</summary>
public class UserOrderMsg : NetMsg
{
    public List<UserOrderInfo>? data;
}
