namespace NetworkFrame;

/// <summary>An enchantment result.</summary>
public class EnchantData
{
    public int rand;
    public List<List<int>> enchant = new();
}
