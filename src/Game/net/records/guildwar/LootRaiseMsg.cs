namespace NetworkFrame;

/// <summary>The answer of raising a bid.</summary>
public class LootRaiseMsg : NetMsg
{
    public int data;
}
