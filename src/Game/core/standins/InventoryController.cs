/*
 * Answers item group lookups from a table filled by hand and counts the rebuild and release calls
 * instead of doing that work.
 */
using Game.Features.Equipment;
using Game.Items;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Items;

public class InventoryController
{
    /// <summary>
    /// The groups and counters are static, so this callback clears them together; the dictionary is
    /// emptied in place because its field is readonly.
    /// </summary>
    static InventoryController() => Game.Core.GameWorld.Register(static () =>
    {
        StandinGroups.Clear();
        StandinRebuilds = 0;
        StandinReleases = 0;
    });

    /// <summary>Stand-in expansion of item groups by group id.</summary>
    public static readonly Dictionary<int, List<ItemModel>> StandinGroups = new();

    public static int StandinRebuilds;

    /// <summary>Empties the item, equipment and rune lists; the stand-in only counts.</summary>
    public static int StandinReleases;

    public static void Releasse() => StandinReleases++;

    public static void UpdateItemModel(Dictionary<string, int> items) => StandinRebuilds++;

    /// <summary>
    /// Returns a new list, empty for an unknown group, so callers may add or remove entries without
    /// touching StandinGroups; the ItemModel objects are shared.
    /// </summary>
    public static List<ItemModel> ItemGroupContent(ItemGroupInfo itemGroup, bool occLimit) =>
        StandinGroups.TryGetValue(itemGroup.key, out List<ItemModel>? list) ? new List<ItemModel>(list) : new List<ItemModel>();
}
