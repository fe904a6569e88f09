// Plain row content: fields are filled by name from the row's JSON (see JsonMapper).
#nullable disable

namespace Game.StaticData;

/// <summary>An enchant cost: count per step, item or resource id, and the share returned on reset in hundredths.</summary>
public class EnchantCost
{
    public int num;
    public int id;
    public int ret;
}
