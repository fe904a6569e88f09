/*
 * Expands static gift pack and item group rows into lists of ItemModel, and tells how a pack gives
 * its contents. A pack entry holds a group key and a multiplier; the key leads to an info row,
 * whose bj value decides whether the group unfolds into its sub-entries or stays one model. Each
 * call builds a new list from the loaded tables, and a missing table or row gives an empty result.
 */
using System.Globalization;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>Gift packs and item groups unfolded into item models.</summary>
public partial class InventoryController
{
    public static List<ItemModel> GiftpackContent(int giftpackId, bool occLimit)
    {
        var result = new List<ItemModel>();
        if (G.m_itemBox_dic?.TryGet(giftpackId)?.item is not { } entries) return result;
        foreach (ItemGroupInfo entry in entries)
        {
            if (G.m_itemGroupInfo_dic?.TryGet(entry.key) is not { } info) continue;
            if (info.bj != 1)
            {
                // A group kept whole takes the entry's own num as its count and skips the class
                // filter, unlike in ItemGroupContent.
                var model = new ItemModel();
                model.SetInfo(info);
                model.Count = entry.num;
                result.Add(model);
                continue;
            }
            foreach (JDitemGroupSub sub in GroupEntries(entry.key))
            {
                if (!ForClass(sub, occLimit)) continue;
                ItemModel model = Made(sub.key, (long)sub.num * entry.num);
                model.CountMsg = "";
                result.Add(model);
            }
        }
        // Numbered last, so that indexes have no gaps from skipped entries.
        for (int i = 0; i < result.Count; i++) result[i].Index = i;
        return result;
    }

    /// <summary>
    /// Only groups with an info row count, and class limits are ignored. Two such groups give
    /// GetAll whatever their sizes; a single group of three sub-entries gives GetRandomOne, and of
    /// one or none GetOne.
    /// </summary>
    public static GiftHintType GetGiftpackHintType(int giftpackId)
    {
        if (G.m_itemBox_dic?.TryGet(giftpackId)?.item is not { } entries) return GiftHintType.GetOne;
        int groups = 0, most = 0;
        foreach (ItemGroupInfo entry in entries)
        {
            if (G.m_itemGroupInfo_dic?.ContainsKey(entry.key) != true) continue;
            groups++;
            most = Math.Max(most, GroupEntries(entry.key).Count);
        }
        if (groups > 1) return GiftHintType.GetAll;
        return most > 1 ? GiftHintType.GetRandomOne : GiftHintType.GetOne;
    }

    public static List<ItemModel> ItemGroupContent(ItemGroupInfo itemGroup, bool occLimit)
    {
        var result = new List<ItemModel>();
        if (G.m_itemGroupInfo_dic?.TryGet(itemGroup.key) is not { } info) return result;
        List<JDitemGroupSub> subs = GroupEntries(itemGroup.key);
        if (info.bj == 1)
        {
            foreach (JDitemGroupSub sub in subs)
            {
                if (!ForClass(sub, occLimit)) continue;
                // Widened before multiplying, so a large product reaches the clamp in Count32
                // without wrapping.
                long count = (long)sub.num * itemGroup.num;
                ItemModel model = Made(sub.key, count);
                if (count == 0) model.CountMsg = "";
                model.Index = result.Count;
                result.Add(model);
            }
            return result;
        }
        JDitemGroupSub? first = subs.Count > 0 ? subs[0] : null;
        // The first sub-entry alone decides the class limit and the count of a group kept whole.
        if (first is { zhiye: > 0 } && occLimit && first.zhiye != PlayerClass) return result;
        var group = new ItemModel();
        group.SetInfo(info);
        int n = Count32((long)(first?.num ?? 0) * itemGroup.num);
        group.Count = n;
        group.CountMsg = n == 0 ? "" : n.ToString(CultureInfo.InvariantCulture);
        group.Index = 0;
        result.Add(group);
        return result;
    }

    private static int PlayerClass => GameInfo.UserInfo?.Occupation ?? 0;

    /// <summary>
    /// A zhiye below 1 suits every class. Without user info PlayerClass is 0, so under occLimit
    /// only those entries pass.
    /// </summary>
    private static bool ForClass(JDitemGroupSub sub, bool occLimit) => !occLimit || sub.zhiye < 1 || sub.zhiye == PlayerClass;

    private static List<JDitemGroupSub> GroupEntries(int key) => G.m_itemGroup_dic?.TryGet(key)?.Coll ?? [];

    private static ItemModel Made(int id, long count) => new(id, "", -1, Count32(count));

    // A count is 32 bits on the model; a table product past that shows as the largest count, not a wrapped one.
    private static int Count32(long count) => (int)Math.Clamp(count, int.MinValue, int.MaxValue);
}
