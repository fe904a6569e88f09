using GameCore;

namespace Game.UI;

/// <summary>One cost: what is paid (a resource or item id) and how much, with an optional heading.</summary>
public class ResourceCostModel
{
    public string HeadMsg = "";
    public int ResourceId;
    public int Price;

    public ResourceCostModel() { }

    public ResourceCostModel(int resourceId, int price, string headMsg)
    {
        ResourceId = resourceId;
        Price = price;
        HeadMsg = headMsg ?? "";
    }

    /// <summary>Whether the player owns at least the price, counted in 64 bits.</summary>
    public bool IsEnough => GameInfo.GetCount(ResourceId, "") >= Price;
}
