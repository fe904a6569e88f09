using Game.Player;

namespace Game.Hall;

/// <summary>One cell of the top bar: a resource id and what its plus button may do.</summary>
public class TopBarResourceItemModel
{
    public int ResourceId;

    public TopBarResourceItemModel(int resourceId) => ResourceId = resourceId;

    public bool CanBuy => ResourceId is (int)CostResourceType.Diamond or (int)CostResourceType.Gold or (int)CostResourceType.Power;

    public bool DropResource => ResourceId == 20004;

    public bool IsRestorable => ResourceId == (int)CostResourceType.Power;
}
