namespace NetworkFrame;

/// <summary>The result of buying gold, energy or challenge counts.</summary>
public class BuyResult : NetMsg
{
    public List<BuyItem>? data;
}
