using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Items;

/// <summary>The inventory's item quality, until the items land: the item table's quality, 0 for an id it lacks.</summary>
public static class InventoryControllerQualityMembers
{
    extension(InventoryController)
    {
        public static int GetQuality(int id, string? uid) =>
            StaticDatar.GetSingle().GetTable<JDitem>("item")?.TryGet(id)?.qlv ?? 0;
    }
}
