namespace Game.Hall;

/// <summary>One cell of the top bar: a resource id and what its plus button may do.</summary>
public class TopBarResourceItemModel
{
    public int ResourceId;

    public TopBarResourceItemModel(int resourceId) => ResourceId = resourceId;

    public bool CanBuy => ResourceId is 10001 or 10002 or 10004;

    public bool DropResource => ResourceId == 20004;

    public bool IsRestorable => ResourceId == 10004;
}
