namespace NetworkFrame;

/// <summary>The answer of an enchantment.</summary>
public class EnchantMsg : NetMsg
{
    public EnchantData? data;
}
